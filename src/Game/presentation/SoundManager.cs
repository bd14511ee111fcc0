using System.Numerics;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Game.Presentation;

/// <summary>
/// The scene's sound: the master volume from the stored setting, the background-music playlist (in order or
/// shuffled), named one-shot effects on its own audio source, and clips played at a place in the world.
/// </summary>
public sealed class SoundManager : Component
{
    public const string VolumeKey = "Sound";

    public static SoundManager? instance;

    public List<GameSounds> gameSounds = new();
    public AudioClip[] backgroundMusic = Array.Empty<AudioClip>();
    public float musicVolume = 0.5f;
    public bool randomize;
    AudioSource? bgmAudio;
    AudioSource? effects;
    int trackIndex;
    int lastIndex;

    protected override void OnCreated()
    {
        instance = this;
        SetVolume();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        effects = GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();
        effects.playOnAwake = false;
        if (backgroundMusic.Length == 0) return;
        bgmAudio = new SceneObject("Background Music").AddComponent<AudioSource>();
        bgmAudio.playOnAwake = false;
        bgmAudio.loop = backgroundMusic.Length == 1;
        bgmAudio.spatialBlend = 0f;
        PlayMusicTrack(randomize ? GameRandom.Range(0, backgroundMusic.Length) : 0);
    }

    protected override void OnFrame()
    {
        if (bgmAudio == null) return;
        if (!bgmAudio.isPlaying)
        {
            if (randomize) NewRandomTrack();
            else
            {
                trackIndex = (trackIndex + 1) % backgroundMusic.Length;
                PlayMusicTrack(trackIndex);
            }
        }
        bgmAudio.volume = musicVolume;
    }

    /// <summary>The master volume from the stored setting (1 when none is stored).</summary>
    public void SetVolume() => AudioListener.volume = KeyValueStore.HasKey(VolumeKey) ? KeyValueStore.GetFloat(VolumeKey, 1f) : 1f;

    /// <summary>Plays every effect of that name once on the manager's source, flat or positional.</summary>
    public void PlaySound(string name, bool sound2D)
    {
        if (effects == null) return;
        effects.spatialBlend = sound2D ? 0f : 1f;
        foreach (var entry in gameSounds)
            if (entry.soundName == name && entry.sound != null) effects.PlayOneShot(entry.sound);
    }

    /// <summary>Plays every effect of that name at a place in the world.</summary>
    public void PlaySoundAtLocation(string name, Vector3 location)
    {
        foreach (var entry in gameSounds)
            if (entry.soundName == name && entry.sound != null) AudioSource.PlayClipAtPoint(entry.sound, location);
    }

    /// <summary>Plays one clip at a place, on a sound object that removes itself when the clip ends.</summary>
    public void PlayClip(AudioClip clip, Vector3 position, float volume, float minDistance)
    {
        var source = AudioSource.PlayClipAtPoint(clip, position, volume);
        if (source != null) source.minDistance = minDistance;
    }

    public void PlayMusicTrack(int index)
    {
        if (bgmAudio == null || index < 0 || index >= backgroundMusic.Length) return;
        bgmAudio.clip = backgroundMusic[index];
        bgmAudio.Play();
        lastIndex = index;
    }

    /// <summary>Starts a track other than the one that just ended.</summary>
    public void NewRandomTrack()
    {
        if (backgroundMusic.Length < 2)
        {
            PlayMusicTrack(0);
            return;
        }
        int index;
        do index = GameRandom.Range(0, backgroundMusic.Length);
        while (index == lastIndex);
        PlayMusicTrack(index);
    }
}

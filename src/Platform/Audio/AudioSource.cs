using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Audio;

/// <summary>
/// Plays clips from a point in the scene: one main clip (Play, optionally looping) and any number of overlapping
/// one-shots (PlayOneShot). Playback runs on real time × pitch, so sources keep playing while the game is paused at
/// time scale 0 unless the game pauses or stops them. A source plays only on an active object in a running scene;
/// disabling or destroying it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clipField;
    float volumeField = 1f;
    float pitchField = 1f;
    float spatialBlendField;
    float minDistanceField = 1f;
    float maxDistanceField = 500f;
    AudioVoice? mainVoice;
    int playingOneShots;
    bool pausedField;
    bool warnedMissingClip;
    /// <summary>The game has already played or stopped the main clip, so play-on-awake has nothing left to do.</summary>
    bool playbackTouched;
    internal bool destroyObjectWhenDone;

    /// <summary>Loop the main clip until stopped (read every frame, so it can change while playing).</summary>
    public bool loop;
    /// <summary>Start the main clip by itself when the source starts or is enabled again.</summary>
    public bool playOnAwake = true;

    /// <summary>The main clip. Changing it stops the main clip that is playing.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            if (ReferenceEquals(clipField, value)) return;
            clipField = value;
            if (mainVoice != null) Mixer()?.Stop(mainVoice);
        }
    }

    /// <summary>Linear gain 0..1 (clamped).</summary>
    public float volume
    {
        get => volumeField;
        set => volumeField = MathX.Clamp(Finite(value, nameof(volume)), 0f, 1f);
    }

    /// <summary>Playback rate: 1 as recorded, 2 an octave up and twice as fast; clamped to 0..8.</summary>
    public float pitch
    {
        get => pitchField;
        set => pitchField = MathX.Clamp(Finite(value, nameof(pitch)), 0f, 8f);
    }

    /// <summary>0 flat (same volume everywhere, centred), 1 fully positional; clamped to 0..1.</summary>
    public float spatialBlend
    {
        get => spatialBlendField;
        set => spatialBlendField = MathX.Clamp(Finite(value, nameof(spatialBlend)), 0f, 1f);
    }

    /// <summary>Metres within which a positional source is heard at full volume.</summary>
    public float minDistance
    {
        get => minDistanceField;
        set => minDistanceField = MathF.Max(0f, Finite(value, nameof(minDistance)));
    }

    /// <summary>Metres beyond which a positional source grows no quieter.</summary>
    public float maxDistance
    {
        get => maxDistanceField;
        set => maxDistanceField = MathF.Max(0f, Finite(value, nameof(maxDistance)));
    }

    /// <summary>True while the main clip or a one-shot plays and the source is not paused.</summary>
    public bool isPlaying => !pausedField && (mainVoice != null || playingOneShots > 0);

    /// <summary>Seconds into the main clip (0 when it is not playing). Setting it moves a playing main clip there.</summary>
    public float time
    {
        get => mainVoice?.position ?? 0f;
        set
        {
            if (mainVoice == null) return;
            float length = mainVoice.clip.length;
            Mixer()?.Seek(mainVoice, MathX.Clamp(Finite(value, nameof(time)), 0f, length));
        }
    }

    /// <summary>Plays the main clip from its start (restarting it when it already plays).</summary>
    public void Play()
    {
        playbackTouched = true;
        var mixer = MixerForPlaying();
        if (mixer == null) return;
        if (clipField == null)
        {
            WarnMissingClip();
            return;
        }
        if (mainVoice != null) mixer.Stop(mainVoice);
        pausedField = false;
        mixer.SetPaused(this, false);
        mainVoice = mixer.Start(this, clipField, oneShot: false, 1f, 0f);
    }

    /// <summary>
    /// Plays a clip once over whatever plays already, at volumeScale × volume. On a paused source it waits for
    /// UnPause with the rest.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        var mixer = MixerForPlaying();
        if (mixer == null) return;
        if (oneShot == null)
        {
            WarnMissingClip();
            return;
        }
        var voice = mixer.Start(this, oneShot, oneShot: true, MathF.Max(0f, Finite(volumeScale, nameof(volumeScale))), 0f);
        playingOneShots++;
        if (pausedField) mixer.SetPaused(voice, true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        playbackTouched = true;
        pausedField = false;
        Mixer()?.Stop(this);
    }

    /// <summary>Holds every voice where it is until UnPause.</summary>
    public void Pause()
    {
        if (pausedField || (mainVoice == null && playingOneShots == 0)) return;
        pausedField = true;
        Mixer()?.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!pausedField) return;
        pausedField = false;
        Mixer()?.SetPaused(this, false);
    }

    /// <summary>
    /// Plays a clip once at a point in the world on a temporary object named "One shot audio" (fully positional),
    /// which destroys itself once the clip has played. Returns that source, or null when nothing could play.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            Log.Warning("Sound: PlayClipAtPoint was given no clip; nothing plays");
            return null;
        }
        if (SceneWorld.current == null) return null;
        var holder = new SceneObject("One shot audio");
        holder.transform.position = position;
        var source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.destroyObjectWhenDone = true;
        source.Play();
        return source;
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        if (voice == mainVoice) mainVoice = null;
        else if (voice.oneShot) playingOneShots--;
        if (mainVoice == null && playingOneShots == 0) pausedField = false;
    }

    protected internal override void OnStart()
    {
        if (playOnAwake && clipField != null && !playbackTouched) Play();
    }

    protected internal override void OnEnabled()
    {
        if (started && playOnAwake && clipField != null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    protected internal override void OnCopied()
    {
        mainVoice = null;
        playingOneShots = 0;
        pausedField = false;
        playbackTouched = false;
    }

    AudioMixer? Mixer() => sceneObject?.world?.ServiceIfAny<AudioMixer>();

    AudioMixer? MixerForPlaying() =>
        isActiveAndEnabled && sceneObject.world != null ? sceneObject.world.Service<AudioMixer>() : null;

    void WarnMissingClip()
    {
        if (warnedMissingClip) return;
        warnedMissingClip = true;
        Log.Warning($"Sound: the audio source on \"{sceneObject.name}\" was asked to play without a clip");
    }

    static float Finite(float value, string what) =>
        float.IsFinite(value) ? value : throw new ArgumentException($"{what} must be a finite number", nameof(value));
}

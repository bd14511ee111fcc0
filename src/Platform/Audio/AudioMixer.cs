using Lapline.Platform.Core;

namespace Lapline.Platform.Audio;

/// <summary>
/// The world's sound mixer. It keeps every playing voice's clock (advanced by real time × pitch, so sound runs on
/// while the game is paused at time scale 0 unless the game pauses its sources), ends non-looping voices when their
/// clip runs out, places positional sources around the listener and hands volume, pitch and pan to the backend
/// once per frame, at the end of the frame. The headless host runs it too, so playback state is the same with or
/// without a device.
/// </summary>
internal sealed class AudioMixer : IFrameStage, IDisposable
{
    readonly List<AudioVoice> voices = new();
    readonly Stack<AudioVoice> spareVoices = new();
    readonly List<AudioListener> listeners = new();
    readonly List<AudioSource> finishedOneShotObjects = new();

    public AudioListener? listener
    {
        get
        {
            foreach (var l in listeners)
                if (l.isActiveAndEnabled) return l;
            return null;
        }
    }

    public void AddListener(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    public void RemoveListener(AudioListener l) => listeners.Remove(l);

    public AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float startSeconds)
    {
        var voice = spareVoices.Count > 0 ? spareVoices.Pop() : new AudioVoice();
        voice.source = source;
        voice.clip = clip;
        voice.oneShot = oneShot;
        voice.volumeScale = volumeScale;
        voice.position = startSeconds;
        voice.paused = false;
        voice.backend = AudioDevice.backend;
        voice.backendVoice = voice.backend.StartVoice(clip, startSeconds, SettingsOf(voice, listener));
        voices.Add(voice);
        return voice;
    }

    /// <summary>Moves a voice to another point of its clip, in seconds.</summary>
    public void Seek(AudioVoice voice, float seconds)
    {
        voice.position = seconds;
        voice.backend.StopVoice(voice.backendVoice);
        voice.backendVoice = voice.backend.StartVoice(voice.clip, seconds, SettingsOf(voice, listener));
        if (voice.paused) voice.backend.SetVoicePaused(voice.backendVoice, true);
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.paused == paused) return;
        voice.paused = paused;
        voice.backend.SetVoicePaused(voice.backendVoice, paused);
    }

    /// <summary>Pauses or resumes every voice of a source.</summary>
    public void SetPaused(AudioSource source, bool paused)
    {
        foreach (var voice in voices)
            if (voice.source == source) SetPaused(voice, paused);
    }

    /// <summary>Stops every voice of a source.</summary>
    public void Stop(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.source == source) End(i);
        }
    }

    public void Stop(AudioVoice voice)
    {
        int index = voices.IndexOf(voice);
        if (index >= 0) End(index);
    }

    /// <summary>The host is closing: every voice of the world ends with it.</summary>
    public void Dispose()
    {
        for (int i = voices.Count - 1; i >= 0; i--) End(i);
    }

    public void EndOfFrame() => Advance(Time.unscaledDeltaTime);

    public void SceneUnloaded() => listeners.RemoveAll(l => l.sceneObject.isDestroyed);

    /// <summary>
    /// Runs every voice's clock on by real seconds and brings the backend up to date; in a world nobody watches (or
    /// hears) the clocks run and voices end as ever, so the game sees the same sounds playing, but the backend is not
    /// told where each one stands.
    /// </summary>
    internal void Advance(float seconds)
    {
        var ears = listener;
        bool heard = SceneWorld.current?.watched ?? true;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (!voice.paused) voice.position += seconds * voice.source.pitch;
            float length = voice.clip.length;
            if (voice.position >= length)
            {
                if (!voice.loops)
                {
                    End(i);
                    continue;
                }
                voice.position %= length;
            }
            if (heard) voice.backend.UpdateVoice(voice.backendVoice, SettingsOf(voice, ears));
        }
        DestroyFinishedOneShotObjects();
    }

    void End(int index)
    {
        var voice = voices[index];
        voices.RemoveAt(index);
        voice.backend.StopVoice(voice.backendVoice);
        var source = voice.source;
        source.VoiceEnded(voice);
        if (source.destroyObjectWhenDone && !source.isPlaying && !finishedOneShotObjects.Contains(source))
            finishedOneShotObjects.Add(source);
        voice.source = null!;
        voice.clip = null!;
        spareVoices.Push(voice);
    }

    void DestroyFinishedOneShotObjects()
    {
        if (finishedOneShotObjects.Count == 0) return;
        foreach (var source in finishedOneShotObjects)
            if (!source.sceneObject.isDestroyed && !source.isPlaying) SceneObject.Destroy(source.sceneObject);
        finishedOneShotObjects.Clear();
    }

    static VoiceSettings SettingsOf(AudioVoice voice, AudioListener? ears)
    {
        var source = voice.source;
        float gain = 1f, pan = 0f;
        if (ears != null && source.spatialBlend > 0f)
        {
            var earsTransform = ears.transform;
            (gain, pan) = SpatialMix.Place(source.transform.position, earsTransform.position, earsTransform.right,
                source.spatialBlend, source.minDistance, source.maxDistance);
        }
        float volume = source.volume * voice.volumeScale * gain * AudioListener.volume;
        return new VoiceSettings(volume, source.pitch, pan, voice.loops);
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Sound through raylib's audio device. Instead of one native sound per clip, every voice is mixed here into a
/// single float stereo stream that raylib pulls from its audio thread: a one-shot costs one slot in a table, loops
/// are seamless, pitch is resampled by linear interpolation, and volume and pan glide over each block so changes
/// never click. Stopping or pausing fades the voice out over a few milliseconds for the same reason.
/// The main thread changes the table under a lock; the audio thread reads it under the same lock.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Output sample rate in hertz.</summary>
    const int OutputRate = 48000;
    const int MaxVoices = 96;
    const int SlotBits = 7;
    /// <summary>Frames over which a stop, pause or seek fades (about 5 ms).</summary>
    const float FadeFrames = 240f;

    static RaylibAudioBackend? streaming;

    readonly Lock gate = new();
    readonly VoiceSlot[] slots = new VoiceSlot[MaxVoices];
    AudioStream stream;
    bool open;
    int nextGeneration = 1;
    bool mixFailed;

    public string name => "raylib";

    public bool Open()
    {
        if (open) return true;
        if (!SoundDeviceProbe.MayHaveDevice()) return false;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return false;
        }
        streaming = this;
        // raylib pans every stream with its own constant-power law, which takes each side down to 0.6875 at the
        // centre; the pan is ours, so give that level back.
        Raylib.SetAudioStreamVolume(stream, 1f / 0.6875f);
        Raylib.SetAudioStreamCallback(stream, &FillFromAudioThread);
        Raylib.PlayAudioStream(stream);
        open = true;
        Log.Info("Sound: audio device open");
        return true;
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        streaming = null;
        lock (gate) Array.Clear(slots);
    }

    public int StartVoice(AudioClip clip, float startSeconds, in VoiceSettings settings)
    {
        lock (gate)
        {
            int slot = open ? FreeSlot() : -1;
            if (slot < 0) return -1;
            ref var v = ref slots[slot];
            int generation = nextGeneration++ & ((1 << (31 - SlotBits)) - 1);
            v = new VoiceSlot
            {
                clip = clip,
                id = (generation << SlotBits) | slot,
                position = MathX.Clamp(startSeconds, 0f, clip.length) * clip.frequency,
            };
            // A one-shot starts on silence and keeps its attack; a loop point or a seek lands mid-wave and fades in.
            v.fade = StartsOnSilence(clip, (int)v.position) ? 1f : 0f;
            Apply(ref v, settings);
            v.left = v.targetLeft;
            v.right = v.targetRight;
            return v.id;
        }
    }

    static bool StartsOnSilence(AudioClip clip, int frame)
    {
        int first = System.Math.Min(frame, clip.frameCount - 1) * clip.channels;
        for (int c = 0; c < clip.channels; c++)
            if (MathF.Abs(clip.samples[first + c]) > 0.01f) return false;
        return true;
    }

    public void UpdateVoice(int voice, in VoiceSettings settings)
    {
        lock (gate)
        {
            ref var v = ref Find(voice, out bool found);
            if (found) Apply(ref v, settings);
        }
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        lock (gate)
        {
            ref var v = ref Find(voice, out bool found);
            if (found) v.paused = paused;
        }
    }

    public void StopVoice(int voice)
    {
        lock (gate)
        {
            ref var v = ref Find(voice, out bool found);
            if (found) v.stopping = true;
        }
    }

    ref VoiceSlot Find(int voice, out bool found)
    {
        int slot = voice & ((1 << SlotBits) - 1);
        if (voice < 0 || slot >= MaxVoices)
        {
            found = false;
            return ref slots[0];
        }
        ref var v = ref slots[slot];
        found = v.clip != null && v.id == voice && !v.stopping;
        return ref v;
    }

    int FreeSlot()
    {
        for (int i = 0; i < MaxVoices; i++)
            if (slots[i].clip == null) return i;
        return -1;
    }

    static void Apply(ref VoiceSlot v, in VoiceSettings settings)
    {
        // Balance law: the centre keeps both sides at full gain, a hard pan silences the far side.
        float pan = MathX.Clamp(settings.pan, -1f, 1f);
        v.targetLeft = settings.volume * MathF.Sqrt(MathX.Clamp01(1f - pan));
        v.targetRight = settings.volume * MathF.Sqrt(MathX.Clamp01(1f + pan));
        v.step = settings.pitch * v.clip!.frequency / OutputRate;
        v.loop = settings.loop;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void FillFromAudioThread(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        output.Clear();
        var backend = streaming;
        if (backend == null) return;
        try
        {
            backend.Mix(output);
        }
        catch (Exception e)
        {
            // An exception must never leave the audio thread; go quiet and say why once.
            output.Clear();
            if (!backend.mixFailed) Log.Warning($"Sound: mixing failed ({e.Message}); sound stays silent");
            backend.mixFailed = true;
        }
    }

    void Mix(Span<float> output)
    {
        if (mixFailed) return;
        lock (gate)
        {
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var v = ref slots[i];
                if (v.clip == null) continue;
                VoiceMixer.Mix(ref v, output, FadeFrames);
                if (v.finished) v = default;
            }
        }
        VoiceMixer.SoftLimit(output);
    }
}

using Lapline.Platform.Audio;
using Lapline.Platform.Core;

namespace Lapline.Content.Audio;

/// <summary>
/// The game's sounds, synthesised in code and registered as resources "Audio/" + name. Each clip is made on its
/// first load, so start-up does not wait for the music.
/// </summary>
public static class GameAudio
{
    public const string Folder = "Audio/";

    /// <summary>Every clip by name, with whether it is made to loop.</summary>
    public static readonly IReadOnlyList<(string name, bool loops)> Clips = new[]
    {
        ("engine", true), ("skid", true), ("countdown", false), ("start", false), ("checkpoint", false),
        ("button", false), ("music", true),
    };

    public static void Register()
    {
        Resources.Register(Folder + "engine", () => EngineSound.Make());
        Resources.Register(Folder + "skid", () => SkidSound.Make());
        Resources.Register(Folder + "countdown", () => SignalSounds.Countdown());
        Resources.Register(Folder + "start", () => SignalSounds.Start());
        Resources.Register(Folder + "checkpoint", () => SignalSounds.Checkpoint());
        Resources.Register(Folder + "button", () => SignalSounds.Button());
        Resources.Register(Folder + "music", () => MusicLoop.Make());
    }

    /// <summary>The clip registered under a name, or null.</summary>
    public static AudioClip? Load(string name) => Resources.Load<AudioClip>(Folder + name);
}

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

    /// <summary>Every clip by name, with whether it is made to loop and what makes it.</summary>
    public static readonly IReadOnlyList<(string name, bool loops, Func<AudioClip> make)> Clips = new (string, bool, Func<AudioClip>)[]
    {
        ("engine", true, EngineSound.Make), ("skid", true, SkidSound.Make), ("gravel", true, GravelSound.Make), ("countdown", false, SignalSounds.Countdown),
        ("start", false, SignalSounds.Start), ("checkpoint", false, SignalSounds.Checkpoint),
        ("button", false, SignalSounds.Button), ("music", true, () => MusicLoop.Make(Tune.Drive)),
        ("music2", true, () => MusicLoop.Make(Tune.Sprint)), ("music3", true, () => MusicLoop.Make(Tune.Night)),
    };

    /// <summary>The race's background music, in playing order.</summary>
    public static readonly string[] Playlist = Tune.Playlist.Select(t => t.name).ToArray();

    public static void Register()
    {
        foreach (var clip in Clips) Resources.Register(Folder + clip.name, clip.make);
    }

    /// <summary>The clip registered under a name, or null.</summary>
    public static AudioClip? Load(string name) => Resources.Load<AudioClip>(Folder + name);
}

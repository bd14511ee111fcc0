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

    /// <summary>Clips being made ahead on other threads, by name; each made once per process. Locked: the menu's
    /// clips are started before the rest, and a clip may be asked for while the rest are being started.</summary>
    static readonly Dictionary<string, Task<AudioClip>> prepared = new();

    public static void Register()
    {
        foreach (var clip in Clips) Resources.Register(Folder + clip.name, () => Made(clip.name, clip.make));
    }

    /// <summary>
    /// Starts making the named clips, or every clip not yet started when no name is given, on the thread pool
    /// (each from its own seeded noise, so the result is the same as made on the main thread), so that the menu
    /// and the first race find their music and engine note ready instead of synthesising them while they load.
    /// The game starts the menu's own clips before the window opens and the rest once the menu shows: made
    /// together, the race's tunes took the cores the menu's first frame was waiting for.
    /// </summary>
    public static void PrepareInBackground(params string[] names)
    {
        lock (prepared)
        {
            foreach (var clip in Clips)
                if ((names.Length == 0 || names.Contains(clip.name)) && !prepared.ContainsKey(clip.name))
                    prepared[clip.name] = Task.Run(clip.make);
        }
    }

    /// <summary>Waits until every clip started by <see cref="PrepareInBackground"/> is made (or has failed).</summary>
    public static void WaitUntilPrepared()
    {
        Task[] started;
        lock (prepared) started = prepared.Values.ToArray();
        try
        {
            Task.WaitAll(started);
        }
        catch (AggregateException)
        {
            // A clip that failed is made again when it is first asked for, with a warning then.
        }
    }

    /// <summary>The clip made ahead if there is one (waiting for it if it is still being made), else made now.</summary>
    static AudioClip Made(string name, Func<AudioClip> make)
    {
        Task<AudioClip>? task;
        lock (prepared) prepared.TryGetValue(name, out task);
        if (task == null) return make();
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception error)
        {
            Log.Warning($"The sound \"{name}\" could not be made ahead ({error.Message}); making it again");
            return make();
        }
    }

    /// <summary>The clip registered under a name, or null.</summary>
    public static AudioClip? Load(string name) => Resources.Load<AudioClip>(Folder + name);
}

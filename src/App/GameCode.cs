using Lapline.Content;
using Lapline.Content.Tracks;
using Lapline.Game.Race;
using Lapline.Platform.Desktop;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;
using Lapline.Platform.Storage;

namespace Lapline.App;

/// <summary>
/// The game's own code, compiled ahead on a background thread from start-up (see <see cref="CodeWarmUp"/>), then
/// rehearsing the physics library's first contacts, reading the tracks' data files, generating the tracks' shared
/// textures, working out every track's geometry and writing a settings file's text.
/// </summary>
public static class GameCode
{
    /// <summary>
    /// The code goes in the order the menu needs it (the window, drawing and panels, then the scenes and the menu's
    /// screens), and what only a race runs (physics, vehicles, tracks, the race and its presentation) after all of
    /// that, so the menu's first frame mostly finds its code compiled while the window was opening instead of
    /// compiling it itself.
    /// </summary>
    public static void WarmUp() => CodeWarmUp.StartInBackground(
        new[] { typeof(DesktopHost).Assembly, typeof(GameHost).Assembly, typeof(GameContent).Assembly, typeof(RaceManager).Assembly },
        new Action[] { Physics.RehearseFirstContacts, TrackDataFile.ReadAllAhead, TrackMaterials.MakeAhead, TrackAssets.BuildAllAhead, KeyValueStore.RehearseSave },
        later: RaceOnly);

    static readonly string[] RaceNamespaces = { "Physics", "Vehicles", "Tracks", "Race", "Presentation" };

    static bool RaceOnly(Type type) => type.Namespace is { } name && RaceNamespaces.Contains(name[(name.LastIndexOf('.') + 1)..]);
}

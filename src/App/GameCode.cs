using Lapline.Content;
using Lapline.Content.Tracks;
using Lapline.Game.Race;
using Lapline.Platform.Desktop;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;

namespace Lapline.App;

/// <summary>
/// The game's own code, compiled ahead on a background thread from start-up (see <see cref="CodeWarmUp"/>), after
/// rehearsing the physics library's first contacts and reading the tracks' data files.
/// </summary>
public static class GameCode
{
    public static void WarmUp() => CodeWarmUp.StartInBackground(
        new[] { typeof(RaceManager).Assembly, typeof(GameContent).Assembly, typeof(GameHost).Assembly, typeof(DesktopHost).Assembly },
        new Action[] { Physics.RehearseFirstContacts, TrackDataFile.ReadAllAhead });
}

using Lapline.Content;
using Lapline.Game.Race;
using Lapline.Platform.Desktop;
using Lapline.Platform.Hosting;

namespace Lapline.App;

/// <summary>The game's own code, compiled ahead on a background thread from start-up (see <see cref="CodeWarmUp"/>).</summary>
public static class GameCode
{
    public static void WarmUp() => CodeWarmUp.StartInBackground(
        typeof(RaceManager).Assembly, typeof(GameContent).Assembly, typeof(GameHost).Assembly, typeof(DesktopHost).Assembly);
}

using System.Globalization;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Presentation;

/// <summary>A developer aid: N saves what the window shows as "Screenshot" + a number, counting from 0 for each new one.</summary>
public sealed class screenshot : Component
{
    public int x;

    public const Key CaptureKey = Key.N;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(CaptureKey)) return;
        ScreenCapture.CaptureScreenshot("Screenshot" + x.ToString(CultureInfo.InvariantCulture) + ".png");
        x++;
    }
}

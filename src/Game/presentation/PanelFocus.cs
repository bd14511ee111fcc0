using Lapline.Platform.Core;
using Lapline.Platform.Ui;

namespace Lapline.Game.Presentation;

/// <summary>
/// Gives a panel's first button the focus each time the panel opens, so Enter or the pad's A works it at once
/// without a first press to find it.
/// </summary>
public sealed class PanelFocus : Component, IViewOnly
{
    public Selectable? first;
    bool pending;

    protected override void OnEnabled() => pending = true;

    protected override void OnFrame()
    {
        // The button can take the focus once it has been laid out on screen, a frame after the panel opened.
        if (!pending || first == null || !first.isShown) return;
        pending = false;
        first.Focus();
    }
}

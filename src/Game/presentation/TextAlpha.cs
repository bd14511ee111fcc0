using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Game.Presentation;

/// <summary>Makes a text blink by pulsing its alpha: up and down once every 2 ÷ fadeSpeed seconds.</summary>
public sealed class TextAlpha : Component, IViewOnly
{
    public float fadeSpeed = 2f;
    Label? text;

    protected override void OnStart() => text = GetComponent<Label>();

    protected override void OnFrame()
    {
        if (text == null || !text.enabled || text.text == "") return;
        text.color = text.color with { a = MathX.PingPong(Time.time * fadeSpeed, 1f) };
    }
}

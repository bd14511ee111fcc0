namespace Lapline.Platform.Core;

/// <summary>
/// What a routine can yield besides null (resume next frame) and another IEnumerator (run it to its end first).
/// </summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

public static class Wait
{
    /// <summary>Resume after this many seconds of game time (frozen while the time scale is 0).</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, realtime: false);

    /// <summary>Resume after this many wall-clock seconds, even while the game is paused.</summary>
    public static WaitInstruction SecondsRealtime(float seconds) => new WaitSeconds(seconds, realtime: true);

    /// <summary>Resume right after the next physics step.</summary>
    public static readonly WaitInstruction PhysicsStep = new WaitPhysicsStep();

    /// <summary>Resume on the first frame the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
}

internal sealed class WaitSeconds : WaitInstruction
{
    public readonly float seconds;
    public readonly bool realtime;
    public WaitSeconds(float seconds, bool realtime)
    {
        this.seconds = seconds;
        this.realtime = realtime;
    }
}

internal sealed class WaitPhysicsStep : WaitInstruction { }

internal sealed class WaitUntil : WaitInstruction
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}

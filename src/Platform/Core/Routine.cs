/*
 * Runs an iterator step by step and records what each yield waits for. Advance moves the innermost
 * iterator on until a yield has to wait, storing the kind of wait with its time, frame or
 * condition. ReadyForFrame and waitsForPhysicsStep read that state to tell when the next Advance
 * is due. Advance does not test the wait itself, so after the first run a caller must ask first.
 */
using System.Collections;

namespace Lapline.Platform.Core;

/// <summary>
/// A running timed routine: a C# iterator advanced by the host. A routine belongs to a component and stops when the
/// component is destroyed or its object is switched off.
/// </summary>
public sealed class Routine
{
    enum Waiting { NextFrame, GameTime, RealTime, PhysicsStep, Condition }

    /// <summary>
    /// The innermost iterator is on top; the one below resumes only when it has ended.
    /// </summary>
    readonly Stack<IEnumerator> stack = new();
    Waiting waiting;
    float resumeAt;
    Func<bool>? condition;
    internal readonly Component owner;
    internal readonly string? methodName;
    int yieldedOnFrame;

    internal Routine(Component owner, IEnumerator body, string? methodName)
    {
        this.owner = owner;
        this.methodName = methodName;
        stack.Push(body);
    }

    public bool isRunning { get; private set; } = true;

    /// <summary>
    /// Only clears the flag, so a body that stops its own routine still runs on to its next yield.
    /// </summary>
    internal void Stop() => isRunning = false;

    /// <summary>True when the routine waits for the frame-time pass (not for a physics step).</summary>
    internal bool ReadyForFrame(bool paused)
    {
        if (!isRunning) return false;
        // Pausing holds back every wait here except RealTime. A yield made in frame 10 is ready
        // from frame 11.
        return waiting switch
        {
            Waiting.NextFrame => !paused && Time.frameCount > yieldedOnFrame,
            Waiting.GameTime => !paused && Time.time >= resumeAt,
            Waiting.RealTime => Time.unscaledTime >= resumeAt,
            Waiting.Condition => !paused && condition!(),
            _ => false,
        };
    }

    internal bool waitsForPhysicsStep => isRunning && waiting == Waiting.PhysicsStep;

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Advance()
    {
        while (isRunning)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                // Marked ended before the error goes on, so the broken body is not advanced again
                // and routines waiting for it are released.
                isRunning = false;
                throw;
            }
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0) { isRunning = false; return; }
                // The outer iterator goes on in the same call, so finishing a nested one costs no
                // frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    waiting = Waiting.NextFrame;
                    yieldedOnFrame = Time.frameCount;
                    return;
                case WaitSeconds wait:
                    waiting = wait.realtime ? Waiting.RealTime : Waiting.GameTime;
                    // At time 5 a wait of 2 gives 7; the first check at or after 7 resumes it.
                    resumeAt = (wait.realtime ? Time.unscaledTime : Time.time) + wait.seconds;
                    return;
                case WaitPhysicsStep:
                    waiting = Waiting.PhysicsStep;
                    return;
                case WaitUntil until:
                    waiting = Waiting.Condition;
                    condition = until.condition;
                    // A condition that already holds costs no frame.
                    if (condition()) continue;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other:
                    waiting = Waiting.Condition;
                    // Finished, stopped and failed routines all release the waiter.
                    condition = () => !other.isRunning;
                    if (!other.isRunning) continue;
                    return;
                default:
                    waiting = Waiting.NextFrame;
                    yieldedOnFrame = Time.frameCount;
                    return;
            }
        }
    }
}

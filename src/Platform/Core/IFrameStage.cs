namespace Lapline.Platform.Core;

/// <summary>
/// An engine system that takes part in the frame without being a component: the physics world steps here, the
/// audio mixer follows the listener here. Registered on the world by the system itself.
/// </summary>
internal interface IFrameStage
{
    /// <summary>
    /// Once per frame after OnStart of new components and before the physics steps and OnFrame: the UI hands this
    /// frame's pointer and keys to its widgets here, so game code sees this frame's button state.
    /// </summary>
    void RouteInput() { }
    /// <summary>One fixed physics step of dt seconds, after every component's OnPhysicsStep.</summary>
    void PhysicsStep(float dt) { }
    /// <summary>After the physics steps of a frame, before OnFrame, with the share of a step not yet simulated (0..1).</summary>
    void AfterPhysics(float interpolation) { }
    /// <summary>Once per frame after OnFrame and the routines and scheduled calls that were due, before OnLateFrame.</summary>
    void AfterFrame() { }
    /// <summary>The scene is being replaced: forget everything that belonged to it.</summary>
    void SceneUnloaded() { }
    /// <summary>Once per frame at the end, after deferred destroys.</summary>
    void EndOfFrame() { }
}

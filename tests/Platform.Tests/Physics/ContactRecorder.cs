using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Tests.Physics;

/// <summary>Writes down every trigger and collision callback its object receives, as "Enter:Other" lines.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> calls = new();

    protected internal override void OnTriggerEnter(Collider other) => calls.Add("Enter:" + other.name);
    protected internal override void OnTriggerStay(Collider other) => calls.Add("Stay:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => calls.Add("Exit:" + other.name);
    protected internal override void OnCollisionStay(Collision collision) => calls.Add("CollisionStay:" + collision.sceneObject.tag);
    protected internal override void OnCollisionExit(Collision collision) => calls.Add("CollisionExit:" + collision.sceneObject.tag);

    public int Count(string call) => calls.Count(c => c == call);

    /// <summary>The calls with repeats of the same call in a row folded into one.</summary>
    public IEnumerable<string> Runs() => calls.Where((c, i) => i == 0 || calls[i - 1] != c);
}

using System.Numerics;
using Lapline.Content.Tracks;
using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Vehicles;

namespace Lapline.App.Verbs;

/// <summary>
/// How the stand-in player drives: the arrow keys; the mouse on the on-screen pedals with the arrow keys steering; or
/// a gamepad's stick and triggers.
/// </summary>
public enum HandsKind { Keys, Mouse, Pad }

/// <summary>
/// A stand-in for a person driving the player's car, for automation: it watches the road ahead as a driver does and
/// answers only with what a person's hands can do, holding and letting go of the driving keys (the arrow keys) or,
/// with <see cref="HandsKind.Mouse"/>, holding the left mouse button on the on-screen GAS or BRAKE pedal while the
/// keys steer. Everything it does goes into the frame's input, so the car hears it through the HUD's pedals and turn
/// buttons with their ramps, exactly as it hears a person. Its keys change at most every <see cref="tapSeconds"/>, as
/// a person's taps do, and it presses R when the car has been stuck for a while.
/// </summary>
public sealed class ScriptedHands
{
    const float Gravity = 9.81f;
    const float StuckSeconds = 4f;
    /// <summary>Where the pedals stand on the 1280×720 reference screen (the race screen's layout).</summary>
    public static readonly Vector2 gasPoint = new(1188f, 610f), brakePoint = new(1036f, 635f);

    public HandsKind kind = HandsKind.Keys;
    /// <summary>Share of the tyres' grip the stand-in plans its cornering speed with: how hard it pushes.</summary>
    public float gripShare = 0.7f;
    /// <summary>Deceleration it plans its braking with, m/s².</summary>
    public float braking = 6f;
    /// <summary>Shortest time between two changes of a key, seconds.</summary>
    public float tapSeconds = 0.07f;

    SceneObject? car;
    VehicleController? controller;
    PlayerControl? control;
    CentreLine? line;
    float distance = float.NaN, wheelBase = 2.8f;
    float lastSteerChange = -1f, stuckSince = float.NaN;
    bool right, left, gas = true, brakes;
    /// <summary>The pedal the mouse button is held on (reference screen), or null.</summary>
    Vector2? heldAt;

    /// <summary>Highest forward speed the car reached under these hands, m/s.</summary>
    public float topSpeed { get; private set; }
    /// <summary>Furthest the car strayed from the centre line, metres.</summary>
    public float widestOffset { get; private set; }

    /// <summary>Sets this frame's driving input; call it as (part of) the host's script.</summary>
    public void Apply(int frame, InputSnapshot input)
    {
        if (!Find())
        {
            LetGo(input);
            return;
        }
        float speed = controller!.speed;
        topSpeed = MathF.Max(topSpeed, speed);
        Locate();
        widestOffset = MathF.Max(widestOffset, HorizontalDistance(line!.At(distance).position, car!.transform.position));
        ChoosePedals(speed);
        if (kind == HandsKind.Pad)
        {
            Pad(input, WantedSteer(speed));
            return;
        }
        if (Time.time - lastSteerChange >= tapSeconds) ChooseSteering(WantedSteer(speed));
        input.Hold(Key.RightArrow, right);
        input.Hold(Key.LeftArrow, left);
        Pedals(input);
        if (Stuck(speed)) input.Press(Key.R);
    }

    /// <summary>The player's car while the player drives it (the AI takes it over at the finish), and the road.</summary>
    bool Find()
    {
        if (car == null || car.isDestroyed)
        {
            car = SceneObject.FindWithTag("Player");
            controller = car?.GetComponent<VehicleController>();
            distance = float.NaN;
            if (car != null)
            {
                var wheels = car.GetComponentsInChildren<Lapline.Platform.Physics.WheelCollider>();
                if (wheels.Length >= 2) wheelBase = wheels.Max(w => w.transform.localPosition.Z) - wheels.Min(w => w.transform.localPosition.Z);
            }
        }
        control = car?.GetComponent<PlayerControl>();
        line ??= TrackSettings.current?.layout?.centreLine;
        return car != null && controller != null && control is { enabled: true } && line != null;
    }

    void LetGo(InputSnapshot input)
    {
        right = left = brakes = false;
        input.Hold(Key.RightArrow, false);
        input.Hold(Key.LeftArrow, false);
        input.Hold(Key.UpArrow, false);
        input.Hold(Key.DownArrow, false);
        if (kind == HandsKind.Mouse) input.pointerHeld = false;
        if (kind == HandsKind.Pad) input.padStick = Vector2.Zero;
        input.padRightTrigger = input.padLeftTrigger = 0f;
        heldAt = null;
    }

    /// <summary>Where along the road the car is: searched near the last place, or over the whole lap after a jump.</summary>
    void Locate()
    {
        var position = car!.transform.position;
        if (!float.IsNaN(distance))
        {
            float near = Nearest(position, distance - 5f, distance + 15f, 0.25f);
            if (HorizontalDistance(line!.At(near).position, position) < 12f)
            {
                distance = near;
                return;
            }
        }
        float coarse = Nearest(position, 0f, line!.length, 2f);
        distance = Nearest(position, coarse - 2f, coarse + 2f, 0.25f);
    }

    float Nearest(Vector3 position, float from, float to, float step)
    {
        float best = from, bestDistance = float.MaxValue;
        for (float s = from; s <= to; s += step)
        {
            float d = HorizontalDistance(line!.At(s).position, position);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    static float HorizontalDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>Aims at a point up the road (further at speed): the share of the steering lock that takes the car there.</summary>
    float WantedSteer(float speed)
    {
        float lookAhead = 6f + 0.4f * MathF.Abs(speed);
        var target = line!.At(distance + lookAhead).position;
        var local = car!.transform.InverseTransformPoint(target);
        float alpha = MathF.Atan2(local.X, local.Z);
        float wheelAngle = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / lookAhead) * MathX.Rad2Deg;
        float lockAngle = controller!.maxSteerAngle * (1f + (controller.highSpeedSteerShare - 1f) * controller.speedLimitShare);
        return Math.Clamp(wheelAngle / lockAngle, -1f, 1f);
    }

    /// <summary>
    /// Holds or lets go of the turn keys to bring the steering to the wanted share: the right turn eases in and out,
    /// the left one counts only while held.
    /// </summary>
    void ChooseSteering(float wanted)
    {
        float now = controller!.steerInput;
        const float band = 0.04f;
        bool wasRight = right, wasLeft = left;
        // Less left: letting go of the left key ends its share at once. More right: the right key eases it in.
        if (wanted > now + band)
        {
            if (left) left = false;
            else right = wanted > 0f;
        }
        // Less right: letting go of the right key eases it out. More left: the left key wins while it is held.
        else if (wanted < now - band)
        {
            right = false;
            left = wanted < 0f;
        }
        if (right != wasRight || left != wasLeft) lastSteerChange = Time.time;
    }

    /// <summary>Gas while below the speed the road ahead allows, off the gas a little above it, brakes well above it.</summary>
    void ChoosePedals(float speed)
    {
        float target = TargetSpeed();
        if (speed < target - 0.5f) { gas = true; brakes = false; }
        else if (speed > target + 2.5f) { gas = false; brakes = true; }
        else if (speed > target + 0.5f) { gas = false; brakes = false; }
    }

    float TargetSpeed()
    {
        float target = controller!.maxSpeedForward;
        for (float ahead = 0f; ahead <= 160f; ahead += 3f)
        {
            float corner = CornerSpeed(line!.At(distance + ahead));
            target = MathF.Min(target, MathF.Sqrt(corner * corner + 2f * braking * ahead));
        }
        return target;
    }

    float CornerSpeed(TrackStation station)
    {
        if (MathF.Abs(station.curvature) < 1e-5f) return float.MaxValue;
        float mu = controller!.tireFriction * gripShare;
        float bank = MathF.Tan((station.curvature < 0f ? station.rollDegrees : -station.rollDegrees) * MathX.Deg2Rad);
        float factor = (mu + bank) / MathF.Max(1f - mu * bank, 0.2f);
        return MathF.Sqrt(Gravity * factor / MathF.Abs(station.curvature));
    }

    /// <summary>The pad's stick pushed as far as the steering wants, the triggers pulled fully or not at all.</summary>
    void Pad(InputSnapshot input, float steer)
    {
        input.padConnected = true;
        input.padStick = new Vector2(steer, 0f);
        input.padRightTrigger = gas ? 1f : 0f;
        input.padLeftTrigger = brakes ? 1f : 0f;
    }

    /// <summary>The arrow keys, or the mouse on one pedal at a time (let go for a frame between the two, as a hand does).</summary>
    void Pedals(InputSnapshot input)
    {
        if (kind == HandsKind.Keys)
        {
            input.Hold(Key.UpArrow, gas);
            input.Hold(Key.DownArrow, brakes);
            return;
        }
        var wanted = brakes ? brakePoint : gas ? gasPoint : (Vector2?)null;
        // Moving from one pedal to the other lets the button go for a frame, so the first pedal hears it let go.
        heldAt = heldAt != null && heldAt != wanted ? null : wanted;
        input.pointerHeld = heldAt != null;
        if (heldAt is { } point) input.pointerPosition = point * input.screenSize / ScriptedPresses.referenceScreen;
    }

    /// <summary>True once, when the car has sat nearly still for a while after the start: time to respawn.</summary>
    bool Stuck(float speed)
    {
        if (RaceManager.instance is not { raceStarted: true } || MathF.Abs(speed) > 1f)
        {
            stuckSince = float.NaN;
            return false;
        }
        if (float.IsNaN(stuckSince)) stuckSince = Time.time;
        if (Time.time - stuckSince < StuckSeconds) return false;
        stuckSince = float.NaN;
        return true;
    }
}

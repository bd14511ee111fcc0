using System.Collections;
using System.Numerics;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The AI driver. Nine rays look for obstacles: the straight-ahead one every frame (it raises the brake flag), the
/// angled and sideways ones half at a time, their latest looks building an avoidance steer every frame. A car stuck
/// below 5 mph for 10 s is respawned. Every physics step it
/// steers at the racer's look-ahead target moved sideways by a slow wander, wants its top speed less the caution a
/// turn ahead or a spin asks for, and turns the speed error into throttle or brake. Brake zones force braking above
/// their target speed; nitro zones may start a nitro burst on a motorbike.
/// </summary>
public sealed partial class OpponentControl : Component
{
    public VehicleController? car_controller;
    public Motorbike_Controller? bike_controller;
    public Transform? target;
    public bool shouldBrake;
    public bool brakezone;
    public float accelerationSensitivity = 1f;
    public float brakeSensitivity = 1f;
    public float steerSensitivity = 0.01f;
    public float avoidanceSensitivity = 0.1f;
    public float maxWanderDistance = 3f;
    public float wanderRate = 0.1f;
    public float cautionSpeed = 0.3f;
    public float nitroProbability = 0.5f;
    public float cautionAngle = 45f;
    public float cautionAmount = 30f;
    public bool randomMaxWanderDistance;
    public bool randomWanderRate;
    public float forward_rayDistance = 8f;
    public float wideAngle_rayDistance = 8f;
    public float shortAngle_rayDistance = 10f;
    public float sideways_rayDistance = 4f;
    public float rayHeight = 0.5f;
    public float stuckTimer;
    public float newSteer;
    public float avoidanceSteer;
    public float randomValue;
    public float requiredSpeed;
    public float aproachingAngle;
    public float spinningAngle;
    public float cautionRequired;
    public float throttleSensitvity;
    public float throttle;
    public float targetAngle;
    public Vector3 offsetTargetPos;
    public Vector3 steerVector;

    /// <summary>Below this many mph for <see cref="StuckSeconds"/> the car counts as stuck.</summary>
    public const float StuckMph = 5f;
    public const float StuckSeconds = 10f;

    Rigidbody? body;
    Statistics? stats;

    protected override void OnCreated()
    {
        car_controller = GetComponent<VehicleController>();
        bike_controller = GetComponent<Motorbike_Controller>();
        body = GetComponent<Rigidbody>();
        stats = GetComponent<Statistics>();
        ownCollider = GetComponentInChildren<Collider>(true);
        // The first fan of a scene maps the room around the static shapes its rays see (some 15 ms on a full
        // venue): started here, that falls in the load and not in the first racing frame.
        Physics.StartRayFan(body, transform.position, 0f, SensorLayers);
        if (RaceManager.instance is { raceStarted: false }) enabled = false;
        randomValue = GameRandom.value * 100f;
        lookAroundPhase = (int)randomValue & 1;
    }

    protected override void OnStart()
    {
        if (randomMaxWanderDistance) maxWanderDistance = GameRandom.Range(0f, maxWanderDistance);
        if (randomWanderRate) wanderRate = GameRandom.Range(0.01f, 0.2f);
    }

    protected override void OnFrame()
    {
        Sensors();
        CheckIfStuck();
    }

    protected override void OnPhysicsStep()
    {
        if (RaceManager.instance == null || stats == null) return;
        if (car_controller != null) NavigateCar();
        if (bike_controller != null) NavigateBike();
    }

    /// <summary>Respawns the car at its last passed node once it has stood for 10 s; the clock waits for the start.</summary>
    void CheckIfStuck()
    {
        var race = RaceManager.instance;
        if (race == null) return;
        if (!race.raceStarted) stuckTimer = 0f;
        float mph = (body?.velocity.Length() ?? 0f) * ArcadeController.MetresPerSecondToMph;
        if (mph > StuckMph)
        {
            stuckTimer = 0f;
            return;
        }
        stuckTimer += Time.deltaTime;
        if (stuckTimer < StuckSeconds) return;
        if (stats?.lastPassedNode != null) race.RespawnRacer(sceneObject, stats.lastPassedNode, 3f);
        stuckTimer = 0f;
    }

    void NavigateCar()
    {
        var car = car_controller!;
        float speed = car.speed;
        float steer = PathSteer(car.maxSpeedForward, speed);
        FeedInput(throttle, throttle, steer);
    }

    void NavigateBike()
    {
        var bike = bike_controller!;
        float steer = PathSteer(bike.topSpeed, bike.currentSpeed);
        FeedBike(throttle, steer);
    }

    /// <summary>
    /// The twelve path-following steps up to the input: the wanted speed after caution, the wandering steering
    /// point, the throttle command (in <see cref="throttle"/>) and the steer towards the point.
    /// </summary>
    float PathSteer(float topSpeed, float speed)
    {
        target = stats!.target;
        if (target == null) return 0f;
        requiredSpeed = topSpeed;
        aproachingAngle = MathX.Angle(target.forward, transform.forward);
        spinningAngle = (body?.angularVelocity.Length() ?? 0f) * cautionAmount;
        cautionRequired = cautionAngle == 0f ? 0f : MathX.Clamp01(MathF.Max(spinningAngle, aproachingAngle) / cautionAngle);
        requiredSpeed = MathX.Lerp(topSpeed, topSpeed * cautionSpeed, cautionRequired);

        float wander = MathX.PerlinNoise(Time.time * wanderRate, randomValue) * 2f - 1f;
        offsetTargetPos = target.position + target.right * (wander * maxWanderDistance);

        throttleSensitvity = requiredSpeed < speed ? brakeSensitivity : accelerationSensitivity;
        throttle = Math.Clamp((requiredSpeed - speed) * throttleSensitvity, -1f, 1f);
        throttle *= 1f + MathX.PerlinNoise(Time.time, randomValue);

        steerVector = transform.InverseTransformPoint(offsetTargetPos);
        targetAngle = MathF.Atan2(steerVector.X, steerVector.Z) * MathX.Rad2Deg;
        newSteer = Math.Clamp(targetAngle * steerSensitivity, -1f, 1f) * (speed < 0f ? -1f : 1f);
        return newSteer;
    }

    /// <summary>
    /// Writes the car: an obstacle ahead or a brake zone brakes fully (or backs away below 1 m/s); otherwise a
    /// positive command drives and a negative one brakes. The avoidance steer is added, mirrored when braking
    /// while standing or rolling back.
    /// </summary>
    public void FeedInput(float motor, float brake, float steer)
    {
        var car = car_controller;
        if (car == null) return;
        if (shouldBrake || brakezone)
        {
            if (car.speed < 1f)
            {
                car.throttleInput = -1f;
                car.brakeInput = 0f;
            }
            else
            {
                car.throttleInput = 0f;
                car.brakeInput = 1f;
            }
        }
        else
        {
            car.throttleInput = Math.Clamp(motor, 0f, 1f);
            car.brakeInput = -Math.Clamp(brake, -1f, 0f);
        }
        float forward = body == null ? 0f : Vector3.Dot(body.velocity, transform.forward);
        float total = avoidanceSteer + steer;
        car.steerInput = Math.Clamp(forward <= 0.01f && car.brakeInput > 0f ? -total : total, -1f, 1f);
    }

    /// <summary>The motorbike's input: only an obstacle ahead forces braking (never reverse); steering flips while reversing.</summary>
    void FeedBike(float command, float steer)
    {
        var bike = bike_controller!;
        if (shouldBrake)
        {
            bike.motorInput = 0f;
            bike.brakeInput = 1f;
        }
        else
        {
            bike.motorInput = Math.Clamp(command, 0f, 1f);
            bike.brakeInput = -Math.Clamp(command, -1f, 0f);
        }
        float total = Math.Clamp(avoidanceSteer + steer, -1f, 1f);
        bike.steerInput = bike.reversing ? -total : total;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.sceneObject.CompareTag("NitroTrigger")) return;
        if (GameRandom.value <= nitroProbability) StartRoutine(UseNitro(5f));
    }

    protected override void OnTriggerStay(Collider other)
    {
        var zone = other.GetComponent<Brakezone>();
        if (zone == null) return;
        float speed = car_controller?.speed ?? 0f;
        if (speed > zone.targetSpeed)
        {
            brakezone = true;
            if (car_controller != null) car_controller.brakeInput = zone.brakeAmount;
        }
        else brakezone = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Brakezone>() != null) brakezone = false;
    }

    /// <summary>A nitro burst of some seconds; only the motorbike has a nitro switch.</summary>
    public IEnumerator UseNitro(float time)
    {
        if (stats != null && stats.knockedOut) yield break;
        var bike = bike_controller;
        if (bike == null || bike.usingNitro) yield break;
        bike.usingNitro = true;
        yield return Wait.Seconds(time);
        bike.usingNitro = false;
    }
}

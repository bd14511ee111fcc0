using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Storage;
using Lapline.Platform.Ui;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Vehicles;

/// <summary>
/// The player's hands on the car. The on-screen path (Mobile or Automatic, the game's own) reads the HUD's pedals and
/// either the two turn buttons or the device tilt, and once the race has started writes them to the car: holding
/// the brake pedal alone, fully down, below 2 m/s reverses at full throttle. The desktop path reads the keyboard axes
/// and drives an arcade controller instead. The HUD's pedals answer to the keyboard and a gamepad too (see
/// <see cref="UIButton"/>), so at the keyboard the pedal ramps and the left-wins rule hold exactly as for a pointer.
/// </summary>
public sealed class PlayerControl : Component
{
    public const string AutoAccelerationKey = "AutoAcceleration";

    public InputTypes inputType = InputTypes.Automatic;
    public Car_Controller? car_controller;
    public Motorbike_Controller? bike_controller;
    public VehicleController? vesksCar;
    public SteerType steerType = SteerType.TiltToSteer;
    public UIButton? accelerate, brake, rightTurn, leftTurn;
    /// <summary>Desktop path only: full throttle without the forward key.</summary>
    public bool autoAcceleration;

    protected override void OnCreated()
    {
        car_controller = GetComponent<Car_Controller>();
        bike_controller = GetComponent<Motorbike_Controller>();
    }

    protected override void OnStart()
    {
        vesksCar = GetComponent<VehicleController>();
        if (inputType is InputTypes.Mobile or InputTypes.Automatic)
        {
            // The steering mode must be known before the turn buttons are bound: they are bound only for touch steering.
            MobileControlManager.instance?.UpdateControls(this);
            FindUI();
        }
        autoAcceleration = KeyValueStore.GetString(AutoAccelerationKey) == "True";
    }

    protected override void OnFrame()
    {
        if (inputType == InputTypes.Desktop) DesktopControl();
        else MobileControl();
    }

    /// <summary>Binds the HUD's pedals, the turn buttons under touch steering, and the respawn control.</summary>
    public void FindUI()
    {
        if (SceneObject.FindObjectOfType<UIButton>() != null)
        {
            accelerate = ButtonNamed("Accelerate_UI");
            brake = ButtonNamed("Brake_UI");
            if (steerType == SteerType.TouchSteer)
            {
                rightTurn = ButtonNamed("TurnRight");
                leftTurn = ButtonNamed("TurnLeft");
            }
        }
        SceneObject.Find("Respawn_UI")?.GetComponent<Button>()?.onClick.AddListener(Respawn);
    }

    static UIButton? ButtonNamed(string name) => SceneObject.Find(name)?.GetComponent<UIButton>();

    public void DesktopControl()
    {
        float vertical = Input.GetAxis("Vertical");
        float throttle = Math.Clamp(autoAcceleration ? 1f : vertical, 0f, 1f);
        float brakeValue = Math.Clamp(-vertical, 0f, 1f);
        float steer = Math.Clamp(Input.GetAxis("Horizontal"), -1f, 1f);
        SendInputs(throttle, brakeValue, steer, Input.GetKey(Key.LeftShift));
        if (Input.GetKey(Key.Enter)) Respawn();
    }

    /// <summary>Writes the arcade controllers; braking drops the throttle.</summary>
    public void SendInputs(float accel, float brakeValue, float steer, bool nitro)
    {
        if (brakeValue > 0f) accel = 0f;
        if (car_controller != null) Write(car_controller, accel, brakeValue, steer, nitro);
        if (bike_controller != null) Write(bike_controller, accel, brakeValue, steer, nitro);
    }

    static void Write(ArcadeController controller, float accel, float brakeValue, float steer, bool nitro)
    {
        controller.motorInput = accel;
        controller.brakeInput = brakeValue;
        controller.steerInput = steer;
        controller.usingNitro = nitro;
    }

    public void MobileControl()
    {
        if (accelerate == null || brake == null) return;
        float steer = steerType == SteerType.TouchSteer ? TouchSteer() : Input.acceleration.X;
        if (RaceManager.instance is { raceStarted: true }) SendVesksInputs(accelerate.inputValue, brake.inputValue, steer);
    }

    /// <summary>The left button wins while held; the right one's value eases out after it is let go.</summary>
    float TouchSteer()
    {
        if (rightTurn == null || leftTurn == null) return 0f;
        return leftTurn.buttonPressed ? -leftTurn.inputValue : rightTurn.inputValue;
    }

    /// <summary>The brake alone, fully down, below 2 m/s becomes full reverse; otherwise the pedals go through as they are.</summary>
    public void SendVesksInputs(float accel, float brakeValue, float steer)
    {
        if (vesksCar == null) return;
        if (brakeValue == 1f && accel == 0f && vesksCar.speed < 2f)
        {
            vesksCar.throttleInput = -1f;
            vesksCar.brakeInput = 0f;
        }
        else
        {
            vesksCar.throttleInput = accel;
            vesksCar.brakeInput = brakeValue;
        }
        vesksCar.steerInput = steer;
    }

    /// <summary>Puts the car back at the last node it passed, ignoring collisions for 3 s.</summary>
    public void Respawn()
    {
        var race = RaceManager.instance;
        var node = GetComponent<Statistics>()?.lastPassedNode;
        if (race != null && node != null) race.RespawnRacer(sceneObject, node, 3f);
    }
}

using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>How a camera fills its view before drawing the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>A sky gradient from <see cref="Camera.skyHorizonColor"/> to <see cref="Camera.skyTopColor"/>.</summary>
    Sky,
    /// <summary>One flat colour, <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps what earlier cameras drew and only clears depth (overlays, mirrors).</summary>
    DepthOnly,
}

/// <summary>
/// A perspective view of the world from its object's position, looking along its forward (+z) axis with its up (+y)
/// axis up. Enabled cameras draw from the lowest <see cref="depth"/> to the highest, each into its <see cref="rect"/>.
/// Screen points are in pixels with the origin at the top left, like the pointer.
/// </summary>
public sealed class Camera : Component
{
    float depthValue;

    /// <summary>The vertical field of view a camera starts with, degrees.</summary>
    public const float defaultFieldOfView = 60f;
    /// <summary>Vertical field of view, degrees (perspective cameras).</summary>
    public float fieldOfView = defaultFieldOfView;
    /// <summary>Draws without perspective: a box of <see cref="orthographicSize"/> seen straight on (overhead maps).</summary>
    public bool orthographic;
    /// <summary>Half the height of an orthographic camera's view, metres; the width follows the aspect.</summary>
    public float orthographicSize = 5f;
    /// <summary>
    /// For an overhead map: what stands still on the layers this camera draws outside <see cref="liveLayers"/> (the
    /// terrains and every mesh that is neither dynamic nor carried by a rigid body) is drawn once, from straight
    /// above, into a picture of the whole scene; each frame then shows that picture and draws only what is on
    /// <see cref="liveLayers"/> over it (the racers' markers). Moving objects on other layers are left out.
    /// </summary>
    public bool picturesStillScenery;
    /// <summary>With <see cref="picturesStillScenery"/>: the layers drawn afresh every frame, one bit per layer.</summary>
    public int liveLayers;
    /// <summary>Distance to the near clipping plane, metres.</summary>
    public float nearClipPlane = 0.3f;
    /// <summary>Distance to the far clipping plane, metres.</summary>
    public float farClipPlane = 1500f;
    /// <summary>Whether objects on a layer are drawn by this camera.</summary>
    public bool Draws(int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>The part of the window this camera draws into, 0..1 of the width and height from the top left.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.Sky;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    public Color skyTopColor = new(0.23f, 0.45f, 0.78f);
    public Color skyHorizonColor = new(0.72f, 0.82f, 0.92f);
    /// <summary>Share of the sky covered by cloud, 0 (clear) to 1 (overcast); drawn with the sky.</summary>
    public float cloudCover = 0.45f;
    /// <summary>How fast the clouds drift across the sky, in cloud-layer units per second (0 holds them still).</summary>
    public float cloudSpeed = 0.01f;
    /// <summary>
    /// The layers this camera draws, one bit per layer number (see <see cref="Layers"/>): an overhead map camera can
    /// show markers that the chase camera leaves out.
    /// </summary>
    public int cullingMask = Layers.Everything;
    /// <summary>Fog thickness per metre (exponential squared falloff towards the horizon colour); 0 turns fog off.</summary>
    public float fogDensity = 0.0015f;

    /// <summary>Cameras with a higher depth draw later, on top.</summary>
    public float depth
    {
        get => depthValue;
        set
        {
            depthValue = value;
            if (isActiveAndEnabled) RenderRegistry.current?.CameraDepthChanged();
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera drawn first, else null.</summary>
    public static Camera? main
    {
        get
        {
            var registry = RenderRegistry.current;
            if (registry == null) return null;
            var cameras = registry.camerasByDepth;
            foreach (var camera in cameras)
                if (camera.sceneObject.tag == "MainCamera") return camera;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Every enabled camera, in drawing order.</summary>
    public static IReadOnlyList<Camera> allCameras =>
        RenderRegistry.current?.camerasByDepth ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    protected internal override void OnEnabled() => RenderRegistry.current?.AddCamera(this);
    protected internal override void OnDisabled() => RenderRegistry.current?.cameras.Remove(this);

    /// <summary>The camera's pixel rectangle in a screen of the given size.</summary>
    public Rect PixelRect(Vector2 screenSize) =>
        new(rect.x * screenSize.X, rect.y * screenSize.Y, rect.width * screenSize.X, rect.height * screenSize.Y);

    /// <summary>Width over height of the camera's part of a screen of the given size.</summary>
    public float Aspect(Vector2 screenSize)
    {
        var pixels = PixelRect(screenSize);
        return pixels.height > 0f ? pixels.width / pixels.height : 1f;
    }

    /// <summary>
    /// A world point seen by this camera: x and y in pixels from the top left of the screen, z its distance in front
    /// of the camera in metres (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize) => orthographic
        ? CameraMath.OrthographicWorldToScreen(worldPoint, transform.position, transform.rotation, orthographicSize, PixelRect(screenSize))
        : CameraMath.WorldToScreen(worldPoint, transform.position, transform.rotation, fieldOfView, PixelRect(screenSize));

    /// <summary><see cref="WorldToScreenPoint(Vector3, Vector2)"/> for the current window size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => WorldToScreenPoint(worldPoint, Input.Input.screenSize);

    /// <summary>The ray from the camera through a screen point (pixels from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize) => orthographic
        ? CameraMath.OrthographicScreenToRay(screenPoint, transform.position, transform.rotation, orthographicSize, PixelRect(screenSize))
        : CameraMath.ScreenToRay(screenPoint, transform.position, transform.rotation, fieldOfView, PixelRect(screenSize));

    /// <summary><see cref="ScreenPointToRay(Vector2, Vector2)"/> for the current window size.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, Input.Input.screenSize);
}

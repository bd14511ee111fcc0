using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Rendering;
using Lapline.Platform.Ui;

namespace Lapline.Game.Presentation;

/// <summary>
/// Shows one of the race's cameras at a time: the chase camera first, then every camera on or below this object in
/// order. V, or the race screen's camera button, moves to the next; each camera's listener hears only while shown.
/// </summary>
public sealed class CameraSwitcher : Component, IViewOnly
{
    public List<Camera> cameras = new();
    public int index;

    public const Key SwitchKey = Key.V;
    public const string CameraButtonName = "Camera_UI";

    protected override void OnStart()
    {
        var chase = SceneObject.FindObjectOfType<PlayerCamera>()?.GetComponent<Camera>();
        if (chase != null) cameras.Add(chase);
        foreach (var camera in GetComponentsInChildren<Camera>(includeInactive: true))
        {
            camera.depth = -1f;
            if (chase != null) ShareSky(chase, camera);
            cameras.Add(camera);
        }
        EnableCamera(0);
        // The race screen's camera button does what V does.
        SceneObject.Find(CameraButtonName)?.GetComponent<Button>()?.onClick.AddListener(SwitchCamera);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(SwitchKey)) SwitchCamera();
    }

    /// <summary>Cameras that come with the car know nothing of the track; they show the chase camera's sky and fog.</summary>
    static void ShareSky(Camera from, Camera to)
    {
        to.clearFlags = from.clearFlags;
        to.backgroundColor = from.backgroundColor;
        to.skyTopColor = from.skyTopColor;
        to.skyHorizonColor = from.skyHorizonColor;
        to.cloudCover = from.cloudCover;
        to.fogDensity = from.fogDensity;
        to.cullingMask = from.cullingMask;
    }

    public void SwitchCamera()
    {
        index++;
        if (index >= cameras.Count) index = 0;
        EnableCamera(index);
    }

    public void EnableCamera(int cameraIndex)
    {
        for (int j = 0; j < cameras.Count; j++)
        {
            bool shown = j == cameraIndex;
            cameras[j].enabled = shown;
            var listener = cameras[j].GetComponent<AudioListener>();
            if (listener != null) listener.enabled = shown;
        }
    }
}

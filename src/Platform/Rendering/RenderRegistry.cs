using Lapline.Platform.Core;

namespace Lapline.Platform.Rendering;

/// <summary>
/// What a world has to draw: the enabled cameras, renderers, lights, particle systems, 3-D texts and terrains. Components add
/// themselves when enabled and leave when disabled or destroyed, so the renderer never searches the scene.
/// </summary>
internal sealed class RenderRegistry
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<DirectionalLight> lights = new();
    internal readonly List<ParticleSystem> particleSystems = new();
    internal readonly List<TextMesh> textMeshes = new();
    internal readonly List<Physics.Terrain> terrains = new();
    bool camerasSorted = true;

    /// <summary>The registry of the world running on this thread, or null outside a host.</summary>
    internal static RenderRegistry? current => SceneWorld.current?.Service<RenderRegistry>();

    internal static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal void AddCamera(Camera camera)
    {
        Add(cameras, camera);
        camerasSorted = false;
    }

    internal void CameraDepthChanged() => camerasSorted = false;

    /// <summary>Enabled cameras from the lowest depth to the highest: the order they draw in.</summary>
    internal List<Camera> camerasByDepth
    {
        get
        {
            if (!camerasSorted)
            {
                // A stable insertion sort keeps cameras of equal depth in the order they were enabled.
                for (int i = 1; i < cameras.Count; i++)
                {
                    var camera = cameras[i];
                    int j = i - 1;
                    while (j >= 0 && cameras[j].depth > camera.depth) { cameras[j + 1] = cameras[j]; j--; }
                    cameras[j + 1] = camera;
                }
                camerasSorted = true;
            }
            return cameras;
        }
    }

    /// <summary>The light that shades the scene: the brightest enabled directional light, or null.</summary>
    internal DirectionalLight? mainLight
    {
        get
        {
            DirectionalLight? best = null;
            foreach (var light in lights)
                if (best == null || light.intensity > best.intensity) best = light;
            return best;
        }
    }
}

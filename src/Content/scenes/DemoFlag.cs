using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// A chequered flag that waves in game time: a grid of vertices rewritten every frame, so the demo exercises meshes
/// that change shape (the same path skid marks take). The flag hangs from its object's position along +x.
/// </summary>
public sealed class DemoFlag : Component
{
    const int Columns = 16, Rows = 10;
    /// <summary>Flag size in metres.</summary>
    public float width = 2.4f, height = 1.5f;
    /// <summary>How far the cloth ripples out of its plane at the free end, metres.</summary>
    public float amplitude = 0.22f;

    readonly Mesh mesh = new() { name = "Flag" };
    Vector3[] positions = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    float phase;

    protected override void OnCreated()
    {
        int count = (Columns + 1) * (Rows + 1);
        positions = new Vector3[count];
        normals = new Vector3[count];
        var uvs = new Vector2[count];
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c <= Columns; c++)
                uvs[r * (Columns + 1) + c] = new Vector2((float)c / Columns * 4f, (float)r / Rows * 2.5f);
        Shape();
        mesh.vertices = positions;
        mesh.normals = normals;
        mesh.uv = uvs;
        var triangles = new int[Columns * Rows * 6];
        int t = 0;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                int a = r * (Columns + 1) + c, b = a + 1, d = a + Columns + 1, e = d + 1;
                // Clockwise seen from -z, the side the flag shows first.
                triangles[t++] = a; triangles[t++] = d; triangles[t++] = e;
                triangles[t++] = a; triangles[t++] = e; triangles[t++] = b;
            }
        mesh.triangles = triangles;
        mesh.MarkDynamic();
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = new Material("Standard", Color.white)
        {
            name = "Flag",
            mainTexture = ProceduralTextures.Checker(64, 2, Color.white, new Color(0.06f, 0.06f, 0.06f)),
            doubleSided = true,
        };
    }

    protected override void OnFrame()
    {
        phase += Time.deltaTime * 5f;
        Shape();
        mesh.vertices = positions;
        mesh.normals = normals;
    }

    /// <summary>A travelling wave along the flag, growing from the pole to the free end.</summary>
    void Shape()
    {
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c <= Columns; c++)
            {
                float u = (float)c / Columns, v = (float)r / Rows;
                float wave = MathF.Sin(u * 7f - phase + v * 0.8f);
                float slope = MathF.Cos(u * 7f - phase + v * 0.8f) * 7f / width * amplitude * u;
                int i = r * (Columns + 1) + c;
                positions[i] = new Vector3(u * width, -v * height, wave * amplitude * u);
                normals[i] = Vector3.Normalize(new Vector3(-slope, 0f, -1f));
            }
    }
}

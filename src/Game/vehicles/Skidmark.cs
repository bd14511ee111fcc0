using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Vehicles;

/// <summary>
/// Every skid mark of the race in one ring of <see cref="MAX_MARKS"/> sections drawn as one dynamic mesh of quads.
/// A wheel adds a section each metre it slides; each section but a strip's first owns the quad that joins it to the
/// previous section of its strip, so adding a section rewrites one quad. All wheels share the ring: the newest
/// sections overwrite the oldest. The mesh goes to the renderer late in the frame, and only in frames that changed it.
/// </summary>
public sealed class Skidmark : Component
{
    public const int MAX_MARKS = 1024;
    /// <summary>Width of a mark, metres.</summary>
    public const float MARK_WIDTH = 0.35f;
    /// <summary>Height of a mark over the ground it lies on, metres, so it never flickers into the road.</summary>
    public const float GROUND_OFFSET = 0.02f;
    /// <summary>Travel between two sections of a strip, metres.</summary>
    public const float MIN_DISTANCE = 1.0f;
    public const float MIN_SQR_DISTANCE = MIN_DISTANCE * MIN_DISTANCE;

    public Material? skidmarksMaterial;
    /// <summary>The ring slot the next section goes into.</summary>
    public int markIndex;
    public MarkSection[] skidmarks = Array.Empty<MarkSection>();
    public Mesh? marksMesh;
    public MeshRenderer? mr;
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector4[] tangents = Array.Empty<Vector4>();
    Color[] colors = Array.Empty<Color>();
    Vector2[] uvs = Array.Empty<Vector2>();
    int[] triangles = Array.Empty<int>();
    /// <summary>The buffers changed since the mesh last got them.</summary>
    public bool updated;
    bool haveSetBounds;

    /// <summary>How many times the mesh has been handed the buffers.</summary>
    public int uploads { get; private set; }

    // Wheels look the ring up in their own start, which may come before this component's: so it is made at creation.
    protected override void OnCreated() => Allocate();

    void Allocate()
    {
        if (skidmarks.Length == MAX_MARKS) return;
        skidmarks = new MarkSection[MAX_MARKS];
        for (int k = 0; k < MAX_MARKS; k++) skidmarks[k].LastIndex = -1;
        vertices = new Vector3[MAX_MARKS * 4];
        normals = new Vector3[MAX_MARKS * 4];
        tangents = new Vector4[MAX_MARKS * 4];
        colors = new Color[MAX_MARKS * 4];
        uvs = new Vector2[MAX_MARKS * 4];
        triangles = new int[MAX_MARKS * 6];
    }

    protected override void OnStart()
    {
        Allocate();
        mr = GetComponent<MeshRenderer>() ?? sceneObject.AddComponent<MeshRenderer>();
        marksMesh = new Mesh { name = "Skidmarks" };
        marksMesh.MarkDynamic();
        mr.mesh = marksMesh;
        if (skidmarksMaterial != null) mr.material = skidmarksMaterial;
    }

    /// <summary>
    /// Adds a section to a strip (lastIndex −1 starts a new one) and returns the slot to pass as lastIndex next time.
    /// Nothing is added while the wheel is still within a metre of the strip's last section, nor for a negative
    /// intensity (which returns −1); intensities above 1 count as 1.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f) intensity = 1f;
        if (intensity < 0f) return -1;
        if (skidmarks.Length == 0) Allocate();
        if (lastIndex != -1 && Vector3.DistanceSquared(pos, skidmarks[lastIndex].Pos) < MIN_SQR_DISTANCE) return lastIndex;

        ref var current = ref skidmarks[markIndex];
        current.Pos = pos + normal * GROUND_OFFSET;
        current.Normal = normal;
        current.Intensity = (byte)(intensity * 255f);
        current.LastIndex = lastIndex;
        if (lastIndex != -1) JoinTo(ref current, ref skidmarks[lastIndex], normal);
        UpdateSkidmarksMesh();
        int written = markIndex;
        markIndex = (markIndex + 1) % MAX_MARKS;
        return written;
    }

    /// <summary>The strip's sideways direction from the previous section to this one; a strip's first section takes it too.</summary>
    static void JoinTo(ref MarkSection current, ref MarkSection previous, Vector3 normal)
    {
        var across = Vector3.Normalize(Vector3.Cross(current.Pos - previous.Pos, normal));
        var half = across * (MARK_WIDTH * 0.5f);
        current.Posl = current.Pos + half;
        current.Posr = current.Pos - half;
        current.Tangent = new Vector4(across, 1f);
        if (previous.LastIndex != -1) return;
        previous.Tangent = current.Tangent;
        previous.Posl = previous.Pos + half;
        previous.Posr = previous.Pos - half;
    }

    /// <summary>Writes the quad of the section at <see cref="markIndex"/>; a strip's first section has none.</summary>
    public void UpdateSkidmarksMesh()
    {
        ref var current = ref skidmarks[markIndex];
        if (current.LastIndex == -1) return;
        ref var previous = ref skidmarks[current.LastIndex];
        int v = markIndex * 4;
        WriteVertex(v, previous.Posl, in previous, new Vector2(0f, 0f));
        WriteVertex(v + 1, previous.Posr, in previous, new Vector2(1f, 0f));
        WriteVertex(v + 2, current.Posl, in current, new Vector2(0f, 1f));
        WriteVertex(v + 3, current.Posr, in current, new Vector2(1f, 1f));
        int t = markIndex * 6;
        triangles[t] = v;
        triangles[t + 1] = v + 2;
        triangles[t + 2] = v + 1;
        triangles[t + 3] = v + 2;
        triangles[t + 4] = v + 3;
        triangles[t + 5] = v + 1;
        updated = true;
    }

    void WriteVertex(int index, Vector3 position, in MarkSection section, Vector2 uv)
    {
        vertices[index] = position;
        normals[index] = section.Normal;
        tangents[index] = section.Tangent;
        colors[index] = new Color(0f, 0f, 0f, section.Intensity / 255f);
        uvs[index] = uv;
    }

    protected override void OnLateFrame()
    {
        if (!updated || marksMesh == null) return;
        updated = false;
        marksMesh.vertices = vertices;
        marksMesh.normals = normals;
        marksMesh.tangents = tangents;
        marksMesh.triangles = triangles;
        marksMesh.colors = colors;
        marksMesh.uv = uvs;
        if (!haveSetBounds)
        {
            // The marks lie anywhere on the track: one huge box, so the mesh is never culled and never measured again.
            marksMesh.SetBounds(new Bounds(Vector3.Zero, new Vector3(10000f * 0.5f)));
            haveSetBounds = true;
        }
        if (mr != null) mr.mesh = marksMesh;
        uploads++;
    }

    /// <summary>The quad a ring slot holds: its four corners (zero before the slot was first written).</summary>
    public ReadOnlySpan<Vector3> QuadOf(int slot) => vertices.AsSpan(slot * 4, 4);

    /// <summary>The vertex colours of a slot's quad.</summary>
    public ReadOnlySpan<Color> ColoursOf(int slot) => colors.AsSpan(slot * 4, 4);
}

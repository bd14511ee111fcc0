using System.Numerics;
using System.Runtime.CompilerServices;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;
using Raylib_cs;
using EngineCamera = Lapline.Platform.Rendering.Camera;
using EngineMesh = Lapline.Platform.Rendering.Mesh;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Sun shadows: before a full view is drawn, every opaque and cut-out surface goes into the light's depth map; the
/// surface shader then darkens what that map shows to be behind something.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    readonly ShadowMap shadowMap = new();
    /// <summary>Whether the CPU draws the window (see <see cref="EndDrawingIntoShadowMap"/>).</summary>
    readonly bool softwareRasteriser = GraphicsDriver.IsSoftware(GraphicsDriver.RendererName());
    Action? drawStillCasters, drawMovingCasters;
    RenderRegistry? shadowRegistry;
    /// <summary>The shadow map's box for the view being drawn; null when the view has no shadows.</summary>
    ViewCone? shadowReach;
    /// <summary>The box the view's map looked up covers (the still casters' picture's where that is looked up).</summary>
    ViewCone? shadowLookUp;

    /// <summary>
    /// Whether the view's shadow map may darken some of a mesh: one wholly outside the map's square gets no shadow
    /// from the look-up, so it is drawn with the program that leaves the look-up out (the far side of the track, the
    /// hills, the stands across the infield).
    /// </summary>
    bool InShadowReach(Bounds localBounds, Matrix4x4 model) =>
        shadowReach is { } reach && reach.CanSee(localBounds, model, out _);

    /// <summary>Shadows are drawn for views that fill a good part of the window, not for small overlays.</summary>
    bool CastsShadows(DirectionalLight? light, EngineCamera camera, Math.Rect pixels, Vector2 screenSize) =>
        light != null && light.shadows && light.shadowStrength > 0f && shadowMap.isUsable
        && camera.clearFlags != CameraClearFlags.DepthOnly
        && pixels.width * pixels.height >= 0.25f * screenSize.X * screenSize.Y;

    void RenderShadowMap(DirectionalLight light, RenderRegistry registry, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        // The map must not be bound for reading while it is drawn into.
        gpuMaterial.Maps[SurfaceShader.ShadowMapSlot].Texture = default;
        shader.SetShadows(Matrix4x4.Identity, 0f, 0f, 0f, 0f);
        shadowRegistry = registry;
        shadowMap.Render(light, cameraPosition, Vector3.Transform(Vector3.UnitZ, cameraRotation), StillCasterStamp(registry),
            drawStillCasters ??= () => DrawShadowCasters(still: true), drawMovingCasters ??= () => DrawShadowCasters(still: false));
        shadowRegistry = null;
        // Sent on at once, the map's small batch (the cars) is drawn while this thread goes on to the view.
        GraphicsDriver.Flush();
    }

    /// <summary>
    /// Lets the driver know the map just drawn is done with, before the view looks it up. A software rasteriser
    /// that is asked to read a picture it still counts as being drawn into finishes everything it was sent first.
    /// At the view's first shadowed surface that would send the view's clear out on its own and wait for it; a
    /// see-through pixel of the map, drawn here into the view's picture before its clear, makes that wait only for
    /// the map's own batch, which the flush above has already sent. Frames alternating with and without it in one
    /// run (F1, 14 cars, 1280x720): 0.7-0.85 ms a frame less. A graphics card's driver has no such wait, so it is
    /// left out there.
    /// </summary>
    void EndDrawingIntoShadowMap()
    {
        if (!softwareRasteriser) return;
        Raylib.DrawTextureRec(shadowMap.depthTexture, new Rectangle(0, 0, 1, 1), Vector2.Zero, new Color(255, 255, 255, 0));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Every renderer that casts shadows onto the map's square and stands still (or every one that moves), depth
    /// only: its shadow stand-in where it has one, else its opaque and cut-out surfaces.
    /// </summary>
    void DrawShadowCasters(bool still)
    {
        if (shadowRegistry == null) return;
        foreach (var renderer in shadowRegistry.renderers)
        {
            var mesh = renderer.mesh;
            if (mesh == null || mesh.vertexCount == 0 || !renderer.castShadows || IsStillCaster(renderer) != still) continue;
            var pose = RenderPose.ModelMatrix(renderer.transform);
            var caster = renderer.shadowMesh ?? mesh;
            if (!shadowMap.casterVolume.CanSee(caster.bounds, pose, out _)) continue;
            if (!still) shadowMap.NoteMovingCaster(caster.bounds, pose);
            var model = Matrix4x4.Transpose(pose);
            if (renderer.shadowMesh == null) CastSurfaces(renderer, mesh, pose, model);
            else if (HasSolidSurface(renderer)) CastStandIn(caster, model);
        }
    }

    /// <summary>The scene the casters below were seen in, where each stood when last seen, and those seen moving.</summary>
    RenderRegistry? castersSeenIn;
    readonly Dictionary<MeshRenderer, int> casterPoses = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> movingCasters = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Whether a caster stands still: no shadow stand-in (those are for cars), a mesh that is not rebuilt as it goes,
    /// nothing of a rigid body and never seen moving (something turned or swung by a script). Its shadow is kept in
    /// the shadow map's still picture.
    /// </summary>
    bool IsStillCaster(MeshRenderer renderer) => !movingCasters.Contains(renderer) && MayStandStill(renderer);

    static bool MayStandStill(MeshRenderer renderer) =>
        renderer.shadowMesh == null && !renderer.mesh!.isDynamic && renderer.GetComponentInParent<Rigidbody>() == null;

    /// <summary>
    /// A fingerprint of the still casters: which they are, their meshes and what their surfaces are, so that the
    /// still picture is drawn again when any of it changes. A caster found to have moved since the last frame is
    /// counted among the moving ones from then on, so something that moves all the time does not redraw the picture
    /// every frame.
    /// </summary>
    int StillCasterStamp(RenderRegistry registry)
    {
        if (!ReferenceEquals(castersSeenIn, registry))
        {
            castersSeenIn = registry;
            casterPoses.Clear();
            movingCasters.Clear();
        }
        var hash = new HashCode();
        foreach (var renderer in registry.renderers)
        {
            var mesh = renderer.mesh;
            if (mesh == null || mesh.vertexCount == 0 || !renderer.castShadows || !IsStillCaster(renderer)) continue;
            int pose = renderer.transform.poseVersion;
            if (casterPoses.TryGetValue(renderer, out int seen) && seen != pose) movingCasters.Add(renderer);
            casterPoses[renderer] = pose;
            hash.Add(RuntimeHelpers.GetHashCode(renderer));
            hash.Add(movingCasters.Contains(renderer));
            hash.Add(RuntimeHelpers.GetHashCode(mesh));
            hash.Add(mesh.version);
            foreach (var material in renderer.materials)
            {
                if (material == null) continue;
                hash.Add(RuntimeHelpers.GetHashCode(material));
                hash.Add(material.isTransparent);
                hash.Add(material.isLit);
                hash.Add(material.isCutout);
                hash.Add(material.mainTexture);
            }
        }
        return hash.ToHashCode();
    }

    /// <summary>
    /// A renderer's own opaque and cut-out surfaces, the cut-out ones reading their picture for the holes; of a
    /// clustered one only the clusters the light's box holds (the still casters' picture covers a few hundred metres
    /// of a venue, and is drawn again each time the camera has travelled about half of that).
    /// </summary>
    void CastSurfaces(MeshRenderer renderer, EngineMesh mesh, Matrix4x4 pose, Matrix4x4 model)
    {
        var (drawn, materials) = merged.For(renderer, mesh);
        foreach (var part in meshes.Get(drawn, clustered: true))
        {
            var material = MaterialOf(materials, part.subMesh);
            if (material == null || material.isTransparent || !material.isLit) continue;
            bool cutout = material.isCutout;
            SetMaterialMap(cutout && material.mainTexture != null ? textures.Get(material.mainTexture) : whiteTexture, material.color);
            gpuMaterial.Shader = shader.SetSurface(SurfaceShader.Mode.Depth, 0f,
                new Vector4(material.textureScale.X, material.textureScale.Y, material.textureOffset.X, material.textureOffset.Y),
                cutout ? material.alphaCutoff : 0f);
            if (part.clusters != null) CastClusters(part, pose, model);
            else Submit(part.mesh, model);
        }
    }

    /// <summary>Whether any of a renderer's surfaces would cast: a faded (see-through) car casts no shadow.</summary>
    static bool HasSolidSurface(MeshRenderer renderer)
    {
        foreach (var material in renderer.materials)
            if (material != null && !material.isTransparent && material.isLit) return true;
        return false;
    }

    /// <summary>A renderer's shadow stand-in: every sub-mesh solid.</summary>
    void CastStandIn(EngineMesh standIn, Matrix4x4 model)
    {
        SetMaterialMap(whiteTexture, Math.Color.white);
        gpuMaterial.Shader = shader.SetSurface(SurfaceShader.Mode.Depth, 0f, new Vector4(1f, 1f, 0f, 0f));
        foreach (var part in meshes.Get(standIn)) Submit(part.mesh, model);
    }

    void SetShadowUniforms(DirectionalLight? light)
    {
        if (light == null)
        {
            shader.SetShadows(Matrix4x4.Identity, 0f, 0f, 0f, 0f);
            return;
        }
        gpuMaterial.Maps[SurfaceShader.ShadowMapSlot].Texture = shadowMap.depthTexture;
        shader.SetShadows(shadowMap.worldToShadow, Math.MathX.Clamp01(light.shadowStrength), shadowMap.texelFraction,
            shadowMap.texelMetres, ShadowMap.DepthPerMetre);
    }
}

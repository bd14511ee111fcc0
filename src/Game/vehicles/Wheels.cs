using System.Numerics;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Vehicles;

/// <summary>
/// Makes a tyre's slides seen and heard. Every frame it finds the surface under the wheel by its texture (the terrain
/// layer that dominates there, or the texture of the mesh or sub-mesh under it), and when the tyre slides sideways
/// past that surface's limit it throws up the surface's particles, raises the looping skid sound and lays a skid
/// mark. Without surface detection one effect, sound and pair of limits serve every ground.
/// </summary>
public sealed class Wheels : Component, IViewOnly
{
    const string CloneSuffix = "(Clone)";

    public bool useSurfaceDetection = true;
    public bool enableSkidmarks = true;
    public Skidmark? skidmarks;
    /// <summary>Ring slot of this wheel's last mark section; −1 while no strip is open.</summary>
    public int lastSkid = -1;
    public MeshSurfaceDetection meshSurfaceDetection = MeshSurfaceDetection.SingleMaterial;
    /// <summary>The wheel's looping skid sound; it plays all race long and only its volume changes.</summary>
    public AudioSource? skidAudioSource;
    /// <summary>The surfaces, checked in this order.</summary>
    public List<SurfaceType> surfaceTypes = new();
    WheelCollider? _wc;
    public WheelHit wheelHit;
    public Terrain? terrain;
    public TerrainData? terrainData;
    public TerrainLayer[] splatPrototypes = Array.Empty<TerrainLayer>();
    public RaycastHit hit;
    /// <summary>The texture of the surface last found under the wheel.</summary>
    public Texture2D? currentTexture;
    /// <summary>Without surface detection: the skid particles, sound and limits for every ground.</summary>
    public SceneObject? _skidObject;
    public AudioClip? _skidSound;
    public float sidewaySlipLimit;
    public float forwardSlipLimit;
    /// <summary>
    /// Slowest the car may move for a tyre to skid, m/s. The slip is a ratio of speeds, so a car settling onto its
    /// springs on the grid shows large slips at a walking pace; at that pace a tyre makes no squeal and no mark.
    /// </summary>
    public float minSkidSpeed = 3f;

    /// <summary>Per surface, the wheel's particle copies that carry its effect's name.</summary>
    ParticleSystem[][] surfaceEffects = Array.Empty<ParticleSystem[]>();
    /// <summary>Every particle copy on the wheel.</summary>
    readonly List<ParticleSystem> allEffects = new();
    /// <summary>The same copies as an array, for surface detection: the effects are switched every frame on every wheel of the field.</summary>
    ParticleSystem[] allEffectsArray = Array.Empty<ParticleSystem>();
    ParticleSystem[] singleEffects = Array.Empty<ParticleSystem>();
    Rigidbody? body;
    /// <summary>The surface looked up last, so a wheel rolling on over the same ground asks again for nothing.</summary>
    SurfaceUnder lastSurface;

    protected override void OnStart()
    {
        Initialize();
        GetTerrainInfo();
    }

    public void Initialize()
    {
        _wc = GetComponent<WheelCollider>();
        body = GetComponentInParent<Rigidbody>();
        if (skidAudioSource != null)
        {
            skidAudioSource.spatialBlend = 1f;
            skidAudioSource.loop = true;
            skidAudioSource.volume = 0f;
            skidAudioSource.Play();
        }
        if (useSurfaceDetection)
        {
            foreach (var surface in surfaceTypes)
                if (surface.skidParticle != null) AddEffect(surface.skidParticle);
            surfaceEffects = new ParticleSystem[surfaceTypes.Count][];
            for (int i = 0; i < surfaceTypes.Count; i++) surfaceEffects[i] = EffectsNamed(surfaceTypes[i].skidParticle);
        }
        allEffectsArray = allEffects.ToArray();
        if (enableSkidmarks) skidmarks = SceneObject.FindObjectOfType<Skidmark>();
        if (useSurfaceDetection) return;
        if (_skidObject != null)
        {
            AddEffect(_skidObject);
            singleEffects = EffectsNamed(_skidObject);
        }
        if (_skidSound != null && skidAudioSource != null) skidAudioSource.clip = _skidSound;
    }

    void AddEffect(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template, transform.position, Quaternion.Identity, transform);
        copy.name = template.name + CloneSuffix;
        var particles = copy.GetComponent<ParticleSystem>();
        if (particles == null) return;
        particles.emitting = false;
        allEffects.Add(particles);
    }

    /// <summary>The copies named after a template: a surface switches every effect of its name, as the effects are found by name.</summary>
    ParticleSystem[] EffectsNamed(SceneObject? template)
    {
        if (template == null) return Array.Empty<ParticleSystem>();
        string name = template.name + CloneSuffix;
        return allEffects.Where(p => p.sceneObject.name == name).ToArray();
    }

    public void GetTerrainInfo()
    {
        terrain = Terrain.activeTerrain;
        if (terrain == null) return;
        terrainData = terrain.terrainData;
        splatPrototypes = terrainData.terrainLayers;
    }

    protected override void OnFrame()
    {
        if (useSurfaceDetection) SurfaceDetection();
        else NonSurfaceDetection();
    }

    void SurfaceDetection()
    {
        if (GroundUnder(out hit))
        {
            if (hit.collider is TerrainCollider) currentTexture = TerrainTexture(WheelCentre());
            else if (MeshTexture(hit, out var texture)) currentTexture = texture;
        }
        if (skidAudioSource != null && !skidAudioSource.isPlaying) skidAudioSource.Play();
        EmitSkidParticles();
    }

    /// <summary>What the tyre stands on: the wheel collider's own ground contact of the last step, else a ray down.</summary>
    bool GroundUnder(out RaycastHit ground) =>
        _wc != null && _wc.isActiveAndEnabled ? _wc.GetGroundRaycastHit(out ground) : CastDown(out ground);

    /// <summary>The ray down from just above the wheel's centre to just below its tyre.</summary>
    bool CastDown(out RaycastHit ground)
    {
        float radius = _wc?.radius ?? 0.35f;
        return Physics.Raycast(WheelCentre() + Vector3.UnitY * 0.1f, -Vector3.UnitY, out ground, radius + 0.2f);
    }

    /// <summary>Where the wheel's centre is: on its suspension for a wheel collider, else the object's position.</summary>
    Vector3 WheelCentre()
    {
        if (_wc == null || !_wc.enabled) return transform.position;
        _wc.GetWorldPose(out var centre, out _);
        return centre;
    }

    Texture2D? TerrainTexture(Vector3 position)
    {
        int layer = GetTerrainTexture(position);
        return layer < splatPrototypes.Length ? splatPrototypes[layer].diffuseTexture : null;
    }

    /// <summary>The terrain layer with the most weight at a world point; ties go to the lower layer, none to 0.</summary>
    public int GetTerrainTexture(Vector3 worldPosition) => terrain == null ? 0 : terrain.GetDominantLayer(worldPosition);

    /// <summary>The terrain's layer weights at a world point, in layer order.</summary>
    public float[] GetTextureMix(Vector3 worldPosition) => terrain == null ? Array.Empty<float>() : terrain.GetTextureMix(worldPosition);

    /// <summary>The main texture of the material of the sub-mesh under the wheel, or none.</summary>
    public Texture2D? GetSurfaceTexture() => CastDown(out var ground) ? SubMeshTexture(ground) : null;

    static Texture2D? SubMeshTexture(in RaycastHit ground) =>
        SurfaceUnder.Find(ground.sceneObject, ground.triangleIndex, MeshSurfaceDetection.MultipleMaterial, MeshHit(ground)).texture;

    /// <summary>The mesh a ground hit's triangle number counts in, when it met a mesh.</summary>
    static Mesh? MeshHit(in RaycastHit ground) => (ground.collider as MeshCollider)?.sharedMesh;

    /// <summary>
    /// The texture of the mesh under the wheel as the detection mode reads it; false when the object hit draws no
    /// mesh, so the texture found last stays. The last answer serves again while the wheel stays on the same
    /// object's same stretch of triangles.
    /// </summary>
    bool MeshTexture(in RaycastHit ground, out Texture2D? texture)
    {
        var hitMesh = MeshHit(ground);
        if (!lastSurface.Covers(ground.sceneObject, ground.triangleIndex, meshSurfaceDetection, hitMesh))
            lastSurface = SurfaceUnder.Find(ground.sceneObject, ground.triangleIndex, meshSurfaceDetection, hitMesh);
        texture = lastSurface.texture;
        return lastSurface.renderer != null;
    }

    void EmitSkidParticles()
    {
        for (int i = 0; i < surfaceTypes.Count; i++)
        {
            var surface = surfaceTypes[i];
            if (currentTexture != surface.texture)
            {
                SetEmission(surfaceEffects[i], false);
                continue;
            }
            if (surface.skidSound != null && skidAudioSource != null) skidAudioSource.clip = surface.skidSound;
            if (Skidding(surface.sidewaySlipLimit, surface.forwardSlipLimit))
            {
                SetEmission(surfaceEffects[i], true);
                if (skidmarks != null && surface.allowSkidmark) lastSkid = LayMark(1f);
                if (skidAudioSource != null) skidAudioSource.volume = MathF.Abs(wheelHit.sidewaysSlip) + MathF.Abs(wheelHit.forwardSlip) + 0.5f;
                continue;
            }
            SetEmission(allEffectsArray, false);
            lastSkid = -1;
            if (skidAudioSource != null) skidAudioSource.volume -= Time.deltaTime;
        }
    }

    void NonSurfaceDetection()
    {
        if (Skidding(sidewaySlipLimit, forwardSlipLimit))
        {
            SetEmission(singleEffects, true);
            if (skidmarks != null) lastSkid = LayMark(0.75f);
            if (skidAudioSource != null) skidAudioSource.volume = MathF.Abs(wheelHit.sidewaysSlip) + MathF.Abs(wheelHit.forwardSlip);
            return;
        }
        if (skidAudioSource != null) skidAudioSource.volume -= Time.deltaTime;
        lastSkid = -1;
        SetEmission(singleEffects, false);
    }

    /// <summary>
    /// The tyre skids when it touches the ground and slides sideways past either limit while the car moves faster
    /// than a walk. Both limits are held against the sideways slip; the forward slip only makes the sound louder.
    /// </summary>
    bool Skidding(float sidewaysLimit, float secondLimit)
    {
        bool grounded = _wc != null && _wc.GetGroundHit(out wheelHit);
        if (!grounded) return false;
        if (body != null && body.velocity.LengthSquared() < minSkidSpeed * minSkidSpeed) return false;
        float sideways = MathF.Abs(wheelHit.sidewaysSlip);
        return sideways >= sidewaysLimit || sideways >= secondLimit;
    }

    /// <summary>A mark one physics step ahead of the contact, where the wheel will be when the mesh is drawn.</summary>
    int LayMark(float intensity)
    {
        var velocity = body?.velocity ?? Vector3.Zero;
        return skidmarks!.AddSkidMark(wheelHit.point + velocity * Time.fixedDeltaTime, wheelHit.normal, intensity, lastSkid);
    }

    static void SetEmission(ParticleSystem[] effects, bool on)
    {
        for (int k = 0; k < effects.Length; k++)
            if (effects[k] != null) effects[k].emitting = on;
    }
}

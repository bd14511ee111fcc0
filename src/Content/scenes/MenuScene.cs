using System.Numerics;
using Lapline.Content.Audio;
using Lapline.Content.Ui;
using Lapline.Game.Frontend;
using Lapline.Game.Profile;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// The menu scene: a showroom floor with a turntable where the display car turns in the evening light, the camera
/// looking past it so the menu's panels sit on the left, the roster, the menu controller with its layout, the coins
/// counter, the frame-time readout and the menu music.
/// </summary>
public static class MenuScene
{
    /// <summary>Where the display car stands: on the turntable, right of the panels.</summary>
    public static readonly Vector3 CarSpot = new(0f, 0.12f, 0f);

    /// <summary>The sounds the menu plays: made first at start-up, ahead of the race's.</summary>
    public static readonly string[] Sounds = { MusicClip };

    const string MusicClip = "music";

    public static void Build()
    {
        BuildShowroom();
        var obj = new SceneObject("Menu");
        obj.AddComponent<gameData>();
        var menu = obj.AddComponent<mainMenu>();
        var spawn = new SceneObject("MenuCarSpawn");
        spawn.transform.position = CarSpot;
        spawn.transform.rotation = MathX.Euler(0f, 215f, 0f);
        menu.menuCarSpawnPos = spawn.transform;
        menu.music = MenuMusic();
        var coins = obj.AddComponent<totalCoins>();
        MenuLayout.Build(menu, coins);
        new SceneObject("FPSDisplay").AddComponent<FPSDisplay>();
    }

    static AudioSource MenuMusic()
    {
        var source = new SceneObject("MenuMusic").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.spatialBlend = 0f;
        source.clip = GameAudio.Load(MusicClip);
        return source;
    }

    static void BuildShowroom()
    {
        var floor = Primitives.CreateObject("Floor", Primitives.Box(new Vector3(80f, 0.2f, 80f), 4f),
            new Material("Standard", new Color(0.36f, 0.37f, 0.4f)) { mainTexture = ProceduralTextures.Concrete() });
        floor.transform.position = new Vector3(0f, -0.1f, 0f);
        var turntable = Primitives.CreateObject("Turntable", Primitives.Cylinder(3.4f, 0.12f, 48),
            new Material("Standard", new Color(0.16f, 0.17f, 0.2f)));
        turntable.transform.position = new Vector3(0f, 0.06f, 0f);
        var rim = Primitives.CreateObject("TurntableRim", Primitives.Cylinder(3.55f, 0.08f, 48),
            new Material("Standard", new Color(0.95f, 0.62f, 0.12f)));
        rim.transform.position = new Vector3(0f, 0.04f, 0f);
        var sun = new SceneObject("Directional Light");
        sun.transform.rotation = MathX.Euler(42f, 130f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.color = new Color(1f, 0.9f, 0.78f);
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 38f;
        camera.skyTopColor = new Color(0.1f, 0.16f, 0.32f);
        camera.skyHorizonColor = new Color(0.95f, 0.62f, 0.42f);
        camera.cloudCover = 0.3f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.transform.position = new Vector3(-1.6f, 3.1f, -14f);
        cameraObject.transform.LookAt(new Vector3(-2.5f, 0.5f, 0f));
    }
}

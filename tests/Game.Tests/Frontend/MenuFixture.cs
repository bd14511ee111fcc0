using System.Numerics;
using Lapline.Content.SceneFlow;
using Lapline.Content.Tracks;
using Lapline.Game.Frontend;
using Lapline.Game.Profile;
using Lapline.Game.Profile.SaveFile;
using Lapline.Game.Tests.Profile;
using Lapline.Platform.Ads;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Ui;

namespace Lapline.Game.Tests.Frontend;

/// <summary>
/// The app started in a fresh data folder and run to its menu, with the player's hands: pointer clicks on the
/// controls by name, as shown on screen. Adverts answer at once and their outcome is the test's to choose.
/// </summary>
sealed class MenuFixture : IDisposable
{
    public readonly ProfileFolder run = new();

    public HeadlessHost host => run.runningHost;
    public pd profile => run.profile;
    public mainMenu menu => mainMenu.menu ?? throw new InvalidOperationException("no menu is live");
    public myUA ua => myUA.ua ?? throw new InvalidOperationException("no advertising wrapper is live");

    /// <summary>Starts the app on a save (or none) and runs it until the menu has started and both adverts are loaded.</summary>
    public MenuFixture(pd.PlayerSave? save = null)
    {
        // Other tests register the bare venue under a track's name; the menu leads to the race scenes.
        foreach (var track in TrackDataFile.sceneNames) Scenes.Register(track, RaceScene.Build(track));
        if (save != null) run.WriteSave(save);
        Launch();
    }

    public void Launch()
    {
        run.Launch();
        AdService.latencySeconds = 0f;
        Assert.True(host.RunUntil(() => myUA.ua is { rewardedReady: true, interstitialReady: true }, 120), "the adverts did not load");
        host.RunFrames(2);
        Assert.Equal("mainMenu", Scenes.active.name);
    }

    /// <summary>Leaves the menu for the loading scene and comes back, as after a run on a track.</summary>
    public void Revisit()
    {
        profile.nextScene = "mainMenu";
        Scenes.Load("levelload");
        Assert.True(host.RunUntil(() => Scenes.active.name == "mainMenu" && Scenes.pending == null, 5));
        host.RunFrames(2);
    }

    public SceneObject panel(int n) => menu.panels[n];
    public bool Shows(int n) => menu.panels[n].activeSelf && menu.panels.Count(p => p.activeSelf) == 1;

    /// <summary>The one shown control of that name.</summary>
    public T Control<T>(string name) where T : Selectable
    {
        var shown = SceneObject.FindObjectsOfType<T>().Where(c => c.name == name && c.isShown).ToList();
        Assert.True(shown.Count == 1, $"expected one shown {typeof(T).Name} \"{name}\", found {shown.Count}");
        return shown[0];
    }

    /// <summary>Presses and releases the pointer over the shown control, a frame each, as a player's click.</summary>
    public void Click(string name)
    {
        var control = Control<Selectable>(name);
        Assert.True(control.interactable, $"\"{name}\" cannot be used");
        var centre = control.screenRect.center;
        PointerAt(centre, held: true);
        PointerAt(centre, held: false);
        host.RunFrames(1);
    }

    void PointerAt(Vector2 point, bool held)
    {
        host.input.pointerPosition = point;
        host.input.pointerHeld = held;
        host.RunFrames(1);
    }

    public Label Text(string name) =>
        SceneObject.FindObjectsOfType<Label>().Single(l => l.name == name && l.isShown);

    /// <summary>The save file as it stands on disk.</summary>
    public pd.PlayerSave Saved() => SaveFileReader.Decode(File.ReadAllBytes(run.savePath));

    public void Dispose() => run.Dispose();
}

/*
 * Drives the game's scenes on a headless host, from the start scene through the menu and the
 * loading scene to a track and back. ProfileFolder supplies the save file and the launch, and
 * frames are run by hand, so the tests also fix how many frames each change of scene takes. The
 * profile object has to stay the same one throughout.
 */
using Lapline.Game.Frontend;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Ui;

namespace Lapline.Game.Tests.Profile;

public class SceneFlowTests
{
    [Fact]
    public void The_start_scene_leads_to_the_menu_whose_keys_drive_to_a_track_and_back()
    {
        using var run = new ProfileFolder();
        // Other tests register the bare venue under the track's name; this one drives into the race.
        Scenes.Register("F1", Lapline.Content.SceneFlow.RaceScene.Build("F1"));
        // Must come before Launch, which reads the file; the menu's 2600 coins below come from
        // this save.
        run.WriteSave(SaveSamples.MidSeason());
        var profile = run.Launch();
        var host = run.runningHost;

        Assert.Equal("start", Scenes.active.name);
        host.RunFrames(2);
        Assert.Equal("mainMenu", Scenes.active.name);
        var menu = SceneObject.FindObjectOfType<mainMenu>()!;
        Assert.Same(menu, mainMenu.menu);
        Assert.Equal("coins: 2600", menu.GetComponent<totalCoins>()!.tc!.text);

        // Enter works at the first press on each panel: the panel's first control has the focus when it opens.
        foreach (var key in new[] { Key.DownArrow, Key.Enter, Key.Enter, Key.Enter })
        {
            // Each key is held for one frame and then released, so that the next Enter counts as a
            // new press.
            host.input.Press(key);
            host.RunFrames(1);
            host.input.Hold(key, false);
        }
        host.RunFrames(1);
        // The loading scene is active for a single frame before it gives way to the track named in
        // the profile.
        Assert.Equal("levelload", Scenes.active.name);
        host.RunFrames(1);
        Assert.Equal("F1", Scenes.active.name);
        Assert.Same(profile, pd.persistentData);
        Assert.True(profile.SR);
        Assert.Equal("Type80_1", profile.srPlayerCar);
        Assert.Equal(14, profile.srGrid!.Count);
        // Single also fails if there is no player's team or more than one.
        Assert.Equal("Rookie", profile.srGrid.Single(t => !t.isAI).name);

        // Escape pauses the race; the pause panel's exit goes back to the menu.
        host.RunFrames(5);
        host.input.Press(Key.Escape);
        host.RunFrames(2);
        Assert.True(RaceManager.instance!.racePaused);
        // The button is found by its object names, so renaming the panel or its exit breaks this
        // step.
        SceneObject.Find("PausePanel")!.transform.FindDeep("Exit")!.sceneObject.GetComponent<Button>()!.Click();
        Assert.True(host.RunUntil(() => Scenes.active.name == "mainMenu", 5));
        // The race was left while paused, and the menu must run at normal speed again.
        Assert.Equal(1f, Time.timeScale);
        host.RunFrames(2);
        Assert.Same(profile, pd.persistentData);
        // Coming back to the menu must not leave a second profile object beside the one that
        // survived the scene changes.
        Assert.Single(SceneObject.FindObjectsOfType<pd>());
        Assert.Single(SceneObject.FindObjectsOfType<myUA>());
        Assert.NotNull(mainMenu.menu);
    }

    [Fact]
    public void The_loading_scene_falls_back_to_the_menu_when_no_scene_is_named()
    {
        using var run = new ProfileFolder();
        var profile = run.Launch();
        var host = run.runningHost;
        host.RunFrames(2);

        // With no target set, the loading scene has to log an error and still end up somewhere
        // usable.
        profile.nextScene = null;
        Scenes.Load("levelload");
        host.RunFrames(2);

        Assert.Equal("mainMenu", Scenes.active.name);
        Assert.Contains(Log.entries, e => e.level == LogLevel.Error && e.message.Contains("no scene to load next"));
    }
}

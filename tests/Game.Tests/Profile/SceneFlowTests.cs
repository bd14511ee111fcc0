using Lapline.Content.SceneFlow;
using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Input;

namespace Lapline.Game.Tests.Profile;

public class SceneFlowTests
{
    [Fact]
    public void The_start_scene_leads_to_the_menu_which_shows_the_profile_and_drives_to_a_track_and_back()
    {
        using var run = new ProfileFolder();
        run.WriteSave(SaveSamples.MidSeason());
        var profile = run.Launch();
        var host = run.runningHost;

        Assert.Equal("start", Scenes.active.name);
        host.RunFrames(2);
        Assert.Equal("mainMenu", Scenes.active.name);
        var menu = SceneObject.FindObjectOfType<PlainMenu>()!;
        Assert.Contains("Driver: Tessa Caldwell", menu.profileText!.text);
        Assert.Contains("Coins: 2600", menu.profileText.text);
        Assert.Contains("Next: event 4 of 5, Thunderbowl Speedway (race)", menu.profileText.text);
        Assert.Equal(new[] { "F1", "F3" }, menu.trackButtons.Select(b => b.name["Drive".Length..]));

        menu.trackButtons[0].Click();
        host.RunFrames(1);
        Assert.Equal("levelload", Scenes.active.name);
        host.RunFrames(1);
        Assert.Equal("F1", Scenes.active.name);
        Assert.Same(profile, pd.persistentData);
        Assert.True(profile.SR);
        Assert.Equal("Type10_1", profile.srPlayerCar);
        Assert.Equal(14, profile.srGrid!.Count);
        Assert.Equal("Lemonade", profile.srGrid.Single(t => !t.isAI).name);

        host.RunFrames(5);
        Assert.Equal("F1", Scenes.active.name);
        host.input.Press(Key.Escape);
        Assert.True(host.RunUntil(() => Scenes.active.name == "mainMenu", 5));
        host.RunFrames(2);
        Assert.Same(profile, pd.persistentData);
        Assert.Single(SceneObject.FindObjectsOfType<pd>());
        Assert.Null(SceneObject.FindObjectOfType<MenuReturn>());
        Assert.NotNull(SceneObject.FindObjectOfType<PlainMenu>());
    }

    [Fact]
    public void The_loading_scene_falls_back_to_the_menu_when_no_scene_is_named()
    {
        using var run = new ProfileFolder();
        var profile = run.Launch();
        var host = run.runningHost;
        host.RunFrames(2);

        profile.nextScene = null;
        Scenes.Load("levelload");
        host.RunFrames(2);

        Assert.Equal("mainMenu", Scenes.active.name);
        Assert.Contains(Log.entries, e => e.level == LogLevel.Error && e.message.Contains("no scene to load next"));
    }
}

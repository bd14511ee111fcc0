/*
 * Records a short race and checks its replay: sampling, playback, speed control, looping, leaving
 * and coming back. The constructor runs the race up to the player's finish, and xUnit makes a new
 * instance for each test, so every test starts from a fresh recording that is not yet playing.
 * ViewReplay then turns the cars into puppets placed from their samples, and progress is the
 * sample index, moved by playbackSpeed each frame. ReplayManager and RaceUI are reached through
 * their static instances, so they are valid only while the fixture lives.
 */
using System.Numerics;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Game.Tests.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Tests.Presentation;

/// <summary>A short race on F1 with four cars, recorded for two seconds after the start and then over for the player.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// At 50 steps a second this is the two seconds of recording.
    /// </summary>
    const int RecordedSteps = 100;
    readonly RaceFixture fixture = new(seed: 4);
    readonly ReplayManager replay;
    /// <summary>An AI car whose fourth wheel is not tagged, so it reaches the replay with three.</summary>
    readonly Transform threeWheeler;

    public ReplayTests()
    {
        var race = fixture.Load("F1", r =>
        {
            r.countdownDelay = 0f;
            r.totalRacers = 4;
        });
        threeWheeler = fixture.racers.First(s => !s.sceneObject.CompareTag("Player")).transform;
        // Untagged after the load, when the wheel models exist, but before the race starts and the
        // recording begins.
        FourthWheel(threeWheeler).sceneObject.tag = "Untagged";
        Assert.True(fixture.host.RunUntil(() => race.raceStarted, 400));
        fixture.host.RunFrames(RecordedSteps);
        // Finishing the player ends the recording and lets ViewReplay work.
        race.EndRace(1);
        replay = ReplayManager.instance!;
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Gives the visible model of the fourth wheel, not its collider. The car must have at least
    /// four wheel colliders.
    /// </summary>
    static Transform FourthWheel(Transform car) => car.sceneObject.GetComponentsInChildren<WheelCollider>()[3].wheelModel!;

    [Fact]
    public void Every_racer_is_sampled_once_a_physics_step_until_the_player_finishes()
    {
        Assert.Equal(4, replay.racers.Count);
        int samples = replay.GetMaxProgress();
        // The frames in which the race starts and ends may each add a sample, hence up to 102.
        Assert.InRange(samples, RecordedSteps, RecordedSteps + 2);
        // The lists must stay equally long, because one progress index picks the sample for each
        // racer.
        Assert.All(replay.racers, r => Assert.Equal(samples, r.racerPosition.Count));
        Assert.All(replay.racers, r => Assert.Equal(samples, r.wheelRotations.Count));

        fixture.host.RunFrames(10);
        Assert.Equal(samples, replay.GetMaxProgress());
        // Room for the whole race was made at the start (at least a minute of samples for three laps of F1), so
        // the recording does not grow and copy itself while the race runs.
        const int MinuteOfSteps = 50 * 60;
        Assert.All(replay.racers, r => Assert.True(r.racerPosition.Capacity >= MinuteOfSteps, $"room for {r.racerPosition.Capacity} poses"));
        Assert.All(replay.racers, r => Assert.True(r.wheelRotations.Capacity >= MinuteOfSteps, $"room for {r.wheelRotations.Capacity} wheel samples"));
    }

    [Fact]
    public void Playback_puts_every_car_on_its_recorded_pose_after_turning_the_cars_into_puppets()
    {
        replay.ViewReplay();
        Assert.True(fixture.race.viewingReplay);
        fixture.host.RunFrames(10);

        foreach (var record in replay.racers)
        {
            // A kinematic body is not moved by forces, so physics cannot push the car off its
            // recorded pose.
            Assert.True(record.racer!.sceneObject.GetComponent<Rigidbody>()!.isKinematic);
            Assert.Null(record.racer.sceneObject.GetComponent<Statistics>());
            var sample = record.racerPosition[replay.progress];
            Assert.True(Vector3.Distance(sample.pos, record.racer.position) < 0.05f, $"{record.racer.name} is off its recorded place");
        }
        Assert.NotNull(SceneObject.FindObjectOfType<ReplayCamera>());
        // The cast keeps the division from being done in whole numbers, which would give 0 until
        // the last sample.
        Assert.Equal((float)replay.progress / replay.maxProgress, replay.replayPercent);
    }

    [Fact]
    public void A_racer_with_three_wheels_keeps_a_zero_fourth_wheel_which_playback_leaves_alone()
    {
        var record = replay.racers.Single(r => r.racer == threeWheeler);
        Assert.Equal(3, record.vehicleWheels.Count);
        // A default quaternion is all zeros, not the identity, so a missing wheel differs from one
        // that has simply not turned.
        Assert.All(record.wheelRotations, w => Assert.Equal(default, w.rot4));
        Assert.All(record.wheelRotations, w => Assert.NotEqual(default, w.rot3));

        replay.ViewReplay();
        fixture.host.RunFrames(10);
        var fourth = FourthWheel(threeWheeler);
        // Taken relative to the parent, because the wheel's world rotation changes as the car
        // turns.
        var before = fourth.localRotation;
        fixture.host.RunFrames(5);
        // It turns with the car, never on its own.
        Assert.Equal(before, fourth.localRotation);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared: near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(record.wheelRotations[replay.progress].rot1, record.vehicleWheels[0].rotation)) > 0.99999f);
    }

    [Fact]
    public void Replay_before_the_player_has_finished_does_nothing()
    {
        // Undoes the finish made by the constructor.
        fixture.race.raceCompleted = false;
        replay.ViewReplay();
        Assert.False(replay.play);
        Assert.False(fixture.race.viewingReplay);
    }

    [Fact]
    public void Speed_controls_toggle_back_to_normal_and_a_pause_resumes_at_normal_speed()
    {
        replay.ViewReplay();
        replay.AdjustSpeed(2);
        Assert.Equal(2, replay.playbackSpeed);
        // Asking for the speed already in use goes back to 1; asking for another, as 4 after 2
        // below, switches straight to it.
        replay.AdjustSpeed(2);
        Assert.Equal(1, replay.playbackSpeed);
        replay.AdjustSpeed(2);
        replay.AdjustSpeed(4);
        Assert.Equal(4, replay.playbackSpeed);

        int at = replay.progress;
        fixture.host.RunFrames(5);
        // Five frames at four samples each.
        Assert.Equal(at + 20, replay.progress);

        replay.PauseReplay();
        fixture.host.RunFrames(5);
        Assert.Equal(at + 20, replay.progress);
        replay.PauseReplay();
        // The resume does not bring back the 4 from before the pause, so the next five frames add
        // only 5.
        Assert.Equal(1, replay.playbackSpeed);
        fixture.host.RunFrames(5);
        Assert.Equal(at + 25, replay.progress);
    }

    [Fact]
    public void A_rewind_runs_back_to_the_start_and_goes_on_at_normal_speed()
    {
        replay.ViewReplay();
        fixture.host.RunFrames(40);
        replay.AdjustSpeed(-3);
        // Forty samples in, ten frames at −3 take off 30, which leaves about 10.
        fixture.host.RunFrames(10);
        Assert.InRange(replay.progress, 5, 15);
        // The start is reached after about four of these frames, and the rest play forward one
        // sample at a time.
        fixture.host.RunFrames(10);
        Assert.Equal(1, replay.playbackSpeed);
        Assert.InRange(replay.progress, 0, 13);
        int at = replay.progress;
        fixture.host.RunFrames(3);
        Assert.Equal(at + 3, replay.progress);
    }

    [Fact]
    public void At_the_end_the_replay_starts_again_with_a_short_fade_from_black()
    {
        replay.ViewReplay();
        replay.AdjustSpeed(4);
        var fade = RaceUI.instance!.screenFade!;
        // About 100 samples at four a frame wrap round after some 25 frames, well within the
        // limit.
        Assert.True(fixture.host.RunUntil(() => replay.progress == 0, 200));
        Assert.True(fade.sceneObject.activeSelf);
        Assert.True(fade.color.a > 0.8f);
        fixture.host.RunFrames(11);
        Assert.False(fade.sceneObject.activeSelf);
        // Looping keeps the chosen speed, where a pause resets it.
        Assert.Equal(4, replay.playbackSpeed);
    }

    [Fact]
    public void Leaving_the_replay_keeps_it_running_behind_the_panel_and_coming_back_does_not_restart_it()
    {
        var hud = RaceUI.instance!;
        replay.ViewReplay();
        fixture.host.RunFrames(30);
        replay.ExitReplay();
        Assert.False(fixture.race.viewingReplay);
        Assert.True(hud.raceCompletePanel!.sceneObject.activeSelf);
        int at = replay.progress;
        fixture.host.RunFrames(10);
        Assert.Equal(at + 10, replay.progress);
        // The pause control belongs to the replay panel: behind the race-complete panel it does nothing.
        replay.PauseReplay();
        Assert.Equal(1, replay.playbackSpeed);

        replay.ViewReplay();
        Assert.True(fixture.race.viewingReplay);
        // Progress goes on from where it ran behind the panel, with at most one more step for the
        // return itself.
        Assert.InRange(replay.progress, at + 10, at + 11);
        Assert.True(hud.screenFade!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_replay_panel_buttons_drive_the_replay()
    {
        var hud = RaceUI.instance!;
        replay.ViewReplay();
        fixture.host.RunFrames(2);
        Assert.True(hud.replayPanel!.sceneObject.activeInHierarchy);
        // Finds a control by its name and runs its handler at once, so the speed can be read
        // without a frame in between.
        void Press(string name) => SceneObject.Find("Replay" + name)!.GetComponent<Lapline.Platform.Ui.Button>()!.Click();

        Press("Speed4");
        Assert.Equal(4, replay.playbackSpeed);
        Press("Speed2");
        Assert.Equal(2, replay.playbackSpeed);
        Press("Pause");
        Assert.Equal(0, replay.playbackSpeed);
        Press("Play");
        Assert.Equal(1, replay.playbackSpeed);
        // Moves the replay away from its start, so the rewind has something to run back through.
        fixture.host.RunFrames(30);
        Press("Rewind");
        Assert.True(replay.playbackSpeed < 0);
        Press("Restart");
        Assert.Equal(0, replay.progress);
        // The bar is redrawn in a frame; one sample out of about 100 fills far less than 0.05.
        fixture.host.RunFrames(1);
        Assert.True(hud.progressBar!.fillAmount < 0.05f);
        Press("Exit");
        Assert.False(fixture.race.viewingReplay);
        Assert.False(hud.replayPanel.sceneObject.activeSelf);
    }
}

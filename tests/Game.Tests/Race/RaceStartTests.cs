/*
 * Opens F1 with no live profile and follows the race from the spawned grid through the countdown
 * into the first seconds of driving. The tests advance the game by running the host's frames, and
 * RunToStart marks the point from which RespawnRacer takes effect. One test records label changes
 * and new sounds in each frame and compares their times; the others respawn or pause the race and
 * check the car's pose, its layers and the clock afterwards.
 */
using Lapline.Content.Audio;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Input;

namespace Lapline.Game.Tests.Race;

/// <summary>A track scene opened on its own: its field on the grid, the countdown, the start, pause and respawn.</summary>
public class RaceStartTests
{
    [Fact]
    public void The_countdown_shows_3_2_1_and_G0_a_second_apart_with_its_sounds_then_clears()
    {
        var output = new SilentAudioBackend();
        // The silent backend goes in before the scene loads, so the sounds that start with the
        // scene and the countdown's signals show up in its playing list.
        AudioDevice.Use(output);
        using var run = new RaceFixture();
        var race = run.Load("F1");
        Assert.Equal(14, run.racers.Count());
        var label = RaceUI.instance!.countdown!;
        var beep = GameAudio.Load("countdown");
        var go = GameAudio.Load("start");

        var texts = new List<(string text, float at)>();
        var sounds = new List<(string name, float at)>();
        var heard = new HashSet<AudioClip>();
        // Load has already run the spawn frame, so the times below count from just after it; the
        // tolerance of 0.1 s is five frames.
        float spawned = Time.time;
        string last = label.text;
        bool startedBeforeGo = false;
        // Ends at the fifth change of text, the clearing of the label, or after 600 frames (12 s).
        // A timeout shows up in the comparison of the texts below.
        run.host.RunUntil(() =>
        {
            if (label.text != last) texts.Add((last = label.text, Time.time - spawned));
            var now = output.playing.Select(v => v.clip).ToHashSet();
            // A clip counts as started when it plays now but did not in the frame before. The
            // countdown beep is therefore logged three times only if it falls silent between the
            // digits.
            foreach (var clip in now.Except(heard)) sounds.Add((clip == beep ? "countdown" : clip == go ? "start" : clip.name, Time.time - spawned));
            heard = now;
            // Fewer than four texts means "G0!" is not up yet. The label is read earlier in the
            // same call, so a start in the very frame of "G0!" passes.
            if (race.raceStarted && texts.Count < 4) startedBeforeGo = true;
            return texts.Count == 5;
        }, 600);

        Assert.Equal(new[] { "3", "2", "1", "G0!", "" }, texts.Select(t => t.text));
        float delay = race.countdownDelay;
        float[] expected = { delay + 1f, delay + 2f, delay + 3f, delay + 4f, delay + 5f };
        for (int k = 0; k < 5; k++) Assert.InRange(texts[k].at, expected[k] - 0.1f, expected[k] + 0.1f);
        // The music and the engines and tyres start with the scene; the signals are what the countdown adds.
        sounds.RemoveAll(s => s.name is not ("countdown" or "start"));
        Assert.Equal(new[] { "countdown", "countdown", "countdown", "start" }, sounds.Select(s => s.name));
        Assert.False(startedBeforeGo);
        Assert.True(race.raceStarted);
        // Pairs each beep with its digit; they may lie at most 0.05 s apart, two and a half
        // frames.
        Assert.All(sounds.Take(3).Zip(texts.Take(3)), p => Assert.InRange(p.First.at - p.Second.at, -0.05f, 0.05f));
    }

    [Fact]
    public void Respawn_waits_for_the_start_and_pause_freezes_the_game()
    {
        using var run = new RaceFixture();
        var race = run.Load("F1");
        var car = run.player.sceneObject;
        var before = car.transform.position;
        race.RespawnRacer(car, race.pathContainer!.GetChild(10), 3f);
        run.host.RunFrames(2);
        Assert.True(System.Numerics.Vector3.Distance(before, car.transform.position) < 1f, "a respawn before the start moved the car");
        Assert.Equal(0, run.player.respawns);

        run.RunToStart();
        var node = race.pathContainer!.GetChild(10);
        race.RespawnRacer(car, node, 3f);
        run.host.RunFrames(1);
        Assert.Equal(1, run.player.respawns);
        Assert.True(System.Numerics.Vector3.Distance(node.position, car.transform.position) < 3f);
        // The whole car, not just its root, must leave normal collision, or a child's collider
        // could still strike other cars.
        Assert.All(car.transform.Descendants(), p => Assert.Equal(Layers.IgnoreCollision, p.sceneObject.layer));
        // Just past the 3 s given to RespawnRacer, when the layers must be back to Default.
        run.host.RunSeconds(3.2f);
        Assert.All(car.transform.Descendants(), p => Assert.Equal(Layers.Default, p.sceneObject.layer));

        run.host.input.Press(Key.Escape);
        run.host.RunFrames(1);
        Assert.True(race.racePaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(RaceUI.instance!.pausePanel!.sceneObject.activeSelf);
        float frozen = Time.time;
        // Frames still run while paused, but with a time scale of 0 they add nothing to Time.time.
        run.host.RunFrames(10);
        Assert.Equal(frozen, Time.time);
        // The same method lifts the pause when the race is already paused.
        race.PauseRace();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(RaceUI.instance.pausePanel.sceneObject.activeSelf);
    }

    [Fact]
    public void A_car_on_its_roof_respawns_upright_facing_along_the_track()
    {
        using var run = new RaceFixture();
        var race = run.Load("F1");
        run.RunToStart();
        var car = run.player.sceneObject;
        car.transform.eulerAngles = new System.Numerics.Vector3(0f, 90f, 180f);
        // Lifted so that the upturned body starts clear of the road; the second that follows lets
        // it drop and settle on its roof.
        car.transform.position += new System.Numerics.Vector3(0f, 1.5f, 0f);
        run.host.RunSeconds(1f);
        Assert.True(car.transform.up.Y < 0f, "the car should lie on its roof before the respawn");
        var node = race.pathContainer!.GetChild(12);
        race.RespawnRacer(car, node, 3f);
        run.host.RunFrames(1);
        // An up height of 0.95 allows a tilt of about 18 degrees; the dot product below allows the
        // same angle off the node's heading, and the 0.9 used later about 26 degrees.
        Assert.True(car.transform.up.Y > 0.95f, $"right after the respawn the car's up is {car.transform.up}");
        Assert.True(System.Numerics.Vector3.Dot(car.transform.forward, node.forward) > 0.95f);
        // It lands on its wheels and stays on them.
        run.host.RunSeconds(2f);
        Assert.True(car.transform.up.Y > 0.9f, $"two seconds after the respawn the car's up is {car.transform.up}");
    }
}

/*
 * Compares the text on the scoring pylon, one car number a line, with the order it should show.
 * The first test fills the pylon's starting order by hand and lets the host run; the second runs a
 * real race through RaceFixture and takes the expected order from RankManager.
 */
using Lapline.Content.Cars;
using Lapline.Content.Tracks;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Game.Tests.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Game.Tests.Content;

public class ScoringPylonTests
{
    /// <summary>Before a race the pylon lists the cars it was given in grid order by their race numbers, a line a place.</summary>
    [Fact]
    public void The_pylon_lists_the_starting_order_by_car_number()
    {
        Scenes.Register("F2", TrackScene.Build("F2"));
        CarTemplates.Register();
        using var host = new HeadlessHost(seed: 2);
        host.LoadSceneNow("F2");
        var pylon = SceneObject.FindObjectOfType<ScoringPylon>()!;
        var slots = TrackSettings.current!.spawnpointContainer!.childList;
        var numbers = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var car = SceneObject.Instantiate(Resources.Load<SceneObject>(CarTemplates.aiPrefix + "Type80_" + (i + 1))!, slots[i].position, slots[i].rotation);
            // The pylon's list and the expected numbers grow in the same loop, so both hold slot
            // order.
            pylon.startingOrder.Add(car);
            numbers.Add(car.GetComponent<CarInfo>()!.number.ToString());
        }
        host.RunFrames(2);

        var lines = pylon.numbers!.text.Split('\n');
        // Unused places still take a line: with three cars, the text splits into as many lines as
        // the pylon has rows, and those after the third are empty.
        Assert.Equal(pylon.rows, lines.Length);
        Assert.Equal(numbers, lines.Take(3));
        Assert.All(lines.Skip(3), line => Assert.Equal("", line));
    }

    /// <summary>In a race the pylon follows the standings: the leader's number on top, everyone's number listed once.</summary>
    [Fact]
    public void In_a_race_the_pylon_shows_the_running_order()
    {
        using var run = new RaceFixture(seed: 4);
        RaceFixture.SingleRace(cars: 6, laps: 3);
        run.Load("F1");
        run.PlayerToAI();
        run.RunToStart();
        run.host.RunSeconds(12f);
        var pylon = SceneObject.FindObjectOfType<ScoringPylon>()!;
        // Refreshing by hand brings the text up to date with the standings read just below, with
        // no frame run in between.
        pylon.Refresh();

        var lines = pylon.numbers!.text.Split('\n');
        var standings = RankManager.instance!.racerRanks.Take(6).Select(r => r.racer!.GetComponent<CarInfo>()!.numberText);
        Assert.Equal(standings, lines.Take(6));
        // Matching the standings would not reveal a car ranked twice, so the six numbers must also
        // differ.
        Assert.Equal(6, lines.Take(6).Distinct().Count());
    }
}

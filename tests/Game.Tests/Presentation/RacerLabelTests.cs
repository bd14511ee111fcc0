/*
 * Checks the name labels and pointers over racers on an empty scene, without a track or a race.
 * Car makes the minimum a label reads from a racer: a name, a tag, a position and a rank. Label
 * hangs a RacerName with its text and plate over such a car, and the tests then run a frame or two
 * and read the result. The player's car stands at the origin facing +z, so another car's z is its
 * distance ahead.
 */
using System.Numerics;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Presentation;

/// <summary>The labels and pointers over the racers, on a bare scene: the player's car at the origin facing +z.</summary>
public class RacerLabelTests
{
    const string Scene = "LabelBench";

    static HeadlessHost Bench()
    {
        // The scene's builder does nothing, so the cars and labels a test makes are the only
        // racers there.
        Scenes.Register(Scene, () => { });
        var host = new HeadlessHost();
        host.LoadSceneNow(Scene);
        return host;
    }

    /// <summary>
    /// The tag tells the player's car from the opponents; the rank is set by hand because no race
    /// is running to work it out.
    /// </summary>
    static Statistics Car(string name, string tag, Vector3 at, int rank)
    {
        var car = new SceneObject(name) { tag = tag };
        car.transform.position = at;
        var stats = car.AddComponent<Statistics>();
        stats.rank = rank;
        return stats;
    }

    /// <summary>
    /// The text sits on the label's own object and the plate on a child. Both are added before a
    /// frame runs, so the label has them from its first update.
    /// </summary>
    static (RacerName label, TextMesh text, MeshRenderer plate) Label(Statistics target, DisplayFormat format, bool onlyAhead = false)
    {
        var obj = new SceneObject("Label");
        var label = obj.AddComponent<RacerName>();
        label.target = target.transform;
        label.displayFormat = format;
        label.onlyShowRankAhead = onlyAhead;
        var text = obj.AddComponent<TextMesh>();
        var plate = SceneObject.CreateChild("Plate", obj.transform).AddComponent<MeshRenderer>();
        obj.transform.position = target.transform.position;
        return (label, text, plate);
    }

    /// <summary>
    /// At 20 ahead the label shows, at 35 it is out of range, and at −10 the racer is behind the
    /// player. The formats are only varied at the distance that shows.
    /// </summary>
    [Theory]
    [InlineData(20f, DisplayFormat.RankNameDistance, "3  Mae Lindqvist  20M")]
    [InlineData(20f, DisplayFormat.NameAndDistance, "Mae Lindqvist  20M")]
    [InlineData(20f, DisplayFormat.RankAndName, "3  Mae Lindqvist")]
    [InlineData(20f, DisplayFormat.Rank, "3")]
    [InlineData(35f, DisplayFormat.RankNameDistance, "")]
    [InlineData(-10f, DisplayFormat.RankNameDistance, "")]
    public void A_label_shows_only_for_a_racer_near_and_ahead_of_the_player(float ahead, DisplayFormat format, string text)
    {
        using var host = Bench();
        Car("You", "Player", Vector3.Zero, 4);
        var (_, mesh, plate) = Label(Car("Mae Lindqvist", "Opponent", new Vector3(0f, 0f, ahead), 3), format);
        host.RunFrames(2);
        Assert.Equal(text, mesh.text);
        // The plate has to go with the text, or an empty board would hang over the car.
        Assert.Equal(text != "", plate.enabled);
    }

    [Fact]
    public void With_only_the_rank_ahead_shown_only_the_racer_one_place_ahead_has_a_label()
    {
        using var host = Bench();
        Car("You", "Player", Vector3.Zero, 5);
        var fourth = Label(Car("Fourth", "Opponent", new Vector3(2f, 0f, 10f), 4), DisplayFormat.Rank, onlyAhead: true);
        // At 12 ahead this car is near enough for a label, so only its rank, two places ahead of
        // the player's fifth, can hide it.
        var third = Label(Car("Third", "Opponent", new Vector3(-2f, 0f, 12f), 3), DisplayFormat.Rank, onlyAhead: true);
        host.RunFrames(2);
        Assert.Equal("4", fourth.text.text);
        Assert.Equal("", third.text.text);
    }

    [Fact]
    public void A_pointer_keeps_the_height_it_took_on_its_first_frame_and_turns_only_about_the_vertical()
    {
        using var host = Bench();
        var car = Car("Climber", "Opponent", new Vector3(5f, 2f, 0f), 1).transform;
        var pointer = new SceneObject("Pointer").AddComponent<RacerPointer>();
        pointer.target = car;
        host.RunFrames(1);
        // The car climbs from 2 to 14 and also pitches and rolls, none of which may reach the
        // pointer.
        car.SetPositionAndRotation(new Vector3(8f, 14f, 3f), Lapline.Platform.Math.MathX.Euler(10f, 90f, 5f));
        host.RunFrames(1);
        // The 27 lies 25 above the car's first height of 2; following the climb would have given
        // 39. Only x and z move with the car.
        Assert.Equal(new Vector3(8f, 27f, 3f), pointer.transform.position);
        var angles = pointer.transform.eulerAngles;
        // Compared as a difference of angles, since a turn just below zero may be read as nearly
        // 360.
        Assert.Equal(0f, Lapline.Platform.Math.MathX.DeltaAngle(0f, angles.X), 0.5f);
        Assert.Equal(0f, Lapline.Platform.Math.MathX.DeltaAngle(0f, angles.Z), 0.5f);
    }
}

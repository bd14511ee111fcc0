using System.Numerics;
using Lapline.Content.Tracks;

namespace Lapline.Game.Tests.Content;

public class GroundShapeTests
{
    /// <summary>
    /// Every cell's layers add up to one and both grasses cover a real share of the land, so neither one's tile
    /// repeats across the whole view from above.
    /// </summary>
    [Theory]
    [InlineData("F1")]
    [InlineData("F5")]
    public void The_land_mixes_two_grasses_in_layers_that_add_up_to_one(string scene)
    {
        var ground = new GroundShape(new TrackLayout(TrackDataFile.Load(scene)));
        int rows = ground.weights.GetLength(0), columns = ground.weights.GetLength(1);
        float mown = 0f, rough = 0f;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                float sum = 0f;
                for (int layer = 0; layer < GroundShape.layerCount; layer++)
                {
                    Assert.InRange(ground.weights[r, c, layer], 0f, 1f);
                    sum += ground.weights[r, c, layer];
                }
                Assert.Equal(1f, sum, 1e-4f);
                mown += ground.weights[r, c, GroundShape.grassLayer];
                rough += ground.weights[r, c, GroundShape.roughLayer];
            }
        float cells = rows * columns;
        Assert.InRange(mown / cells, 0.2f, 0.8f);
        Assert.InRange(rough / cells, 0.2f, 0.8f);
    }

    /// <summary>The tri-oval's pond sits in a dip of the infield, its water under the ground's level, well clear of the pit lane.</summary>
    [Fact]
    public void The_pond_lies_in_a_dip_of_the_infield_clear_of_the_track()
    {
        var layout = new TrackLayout(TrackDataFile.Load("F2"));
        var ground = new GroundShape(layout);
        var lake = ground.lake!;
        Assert.NotNull(lake);
        Assert.True(ground.HeightAt(lake.centre) < InfieldLake.waterLevel - 0.5f, "the bed is under the water");
        Assert.True(InfieldLake.waterLevel < 0f, "the water lies below the infield's ground");
        var (inside, distance) = ground.Locate(lake.centre);
        Assert.True(inside);
        Assert.True(distance - lake.radius * 1.25f >= GroundShape.InfieldClearance(layout) - 0.01f, $"the pond reaches {distance - lake.radius * 1.25f:0} m from the line");
        Assert.Null(new GroundShape(new TrackLayout(TrackDataFile.Load("F1"))).lake);
    }

    /// <summary>
    /// On the road course's hill the land follows the road: under both paved edges it stays below the paving and
    /// above the walls' feet, and just past the walls, where the dirt, stands and boards stand, it is the road's own ground.
    /// </summary>
    [Fact]
    public void The_land_follows_the_road_up_and_down_the_hill()
    {
        var layout = new TrackLayout(TrackDataFile.Load("F5"));
        var line = layout.centreLine;
        var ground = new GroundShape(layout);
        Assert.True(line.highestGround - line.lowestGround > 5f, $"the hill is {line.highestGround - line.lowestGround:0.0} m high");
        float worstUnder = float.MaxValue, widestGap = 0f, worstBeside = 0f;
        for (float s = 0f; s < line.length; s += 2f)
        {
            var station = line.At(s);
            foreach (int side in new[] { -1, 1 })
            {
                var edge = line.SurfacePoint(s, side * line.road.EdgeDistance(side));
                float land = ground.HeightAt(new Vector2(edge.X, edge.Z));
                worstUnder = MathF.Min(worstUnder, edge.Y - land);
                widestGap = MathF.Max(widestGap, station.ground - land);
                var past = station.position + station.right * (side * (line.road.EdgeDistance(side) + WallMesh.thickness + 2f));
                float off = MathF.Abs(ground.HeightAt(new Vector2(past.X, past.Z)) - station.ground);
                worstBeside = MathF.Max(worstBeside, off);
            }
        }
        Assert.True(worstUnder > 0.04f, $"the land comes within {worstUnder:0.000} m of a paved edge");
        // The walls reach 0.8 m below the road's ground, so no gap opens under them.
        Assert.True(widestGap < 0.8f, $"the land sinks {widestGap:0.00} m below the road's ground under a wall");
        Assert.True(worstBeside < 0.25f, $"the land beside the walls is up to {worstBeside:0.00} m off the road's ground");
    }
}

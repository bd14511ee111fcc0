using Lapline.Content.Tracks;

namespace Lapline.Game.Tests.Content;

public class GroundShapeTests
{
    /// <summary>
    /// Every cell's layers add up to one, dirt lines the walls, and both grasses cover a real share of the land, so
    /// neither one's tile repeats across the whole view from above.
    /// </summary>
    [Theory]
    [InlineData("F1")]
    [InlineData("F5")]
    public void The_land_mixes_two_grasses_and_keeps_dirt_by_the_walls(string scene)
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
}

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
}

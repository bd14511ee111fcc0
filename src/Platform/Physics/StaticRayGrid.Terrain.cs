using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>The grid's terrains: their triangles found by the terrain's own cells (see <see cref="TerrainCells"/>).</summary>
internal sealed partial class StaticRayGrid
{
    /// <summary>Gives each group the terrains laid out as their own grids; returns which shapes they hold.</summary>
    bool[] GatherTerrains()
    {
        var inTerrain = new bool[gathered.Count];
        foreach (var (terrain, first, count) in gatheredTerrains)
        {
            if (count == 0 || TerrainCells.Match(terrain, first, count, shapes) is not { } cells) continue;
            GroupOf(gathered[first].layer, gathered[first].trigger).terrains.Add(cells);
            Array.Fill(inTerrain, true, first, count);
        }
        return inTerrain;
    }

    /// <summary>The terrain's triangles under the ray's path; within one cell (a wheel's ray) with no record of what was tested.</summary>
    void WalkTerrain(TerrainCells terrain, in StaticRay ray, Func<RigidBodyShape, bool> accept,
        ref RigidBodyShape? best, ref JVector bestNormal, ref float bestLambda)
    {
        if (terrain.layout.OneCell(ray, bestLambda, out int only))
        {
            TestShape(terrain.TriangleOf(only, 0), ray, accept, ref best, ref bestNormal, ref bestLambda);
            TestShape(terrain.TriangleOf(only, 1), ray, accept, ref best, ref bestNormal, ref bestLambda);
            return;
        }
        terrain.layout.Crossed(ray, bestLambda, crossed);
        foreach (int cell in crossed)
        {
            TestEntry(terrain.TriangleOf(cell, 0), ray, accept, ref best, ref bestNormal, ref bestLambda);
            TestEntry(terrain.TriangleOf(cell, 1), ray, accept, ref best, ref bestNormal, ref bestLambda);
        }
    }

    /// <summary>Every ray of the bundle against the terrain, its one cell read once where the bundle stands in one.</summary>
    void CastTerrain(TerrainCells terrain, RayBundle bundle, Func<RigidBodyShape, bool> accept)
    {
        if (OneCell(terrain.layout, bundle.around, out int cell))
        {
            for (int half = 0; half < 2; half++)
            {
                int index = terrain.TriangleOf(cell, half);
                if (!bundle.Misses(boxes[index])) TestAll(index, bundle, accept);
            }
            return;
        }
        for (int r = 0; r < bundle.count; r++)
        {
            NextQuery();
            WalkTerrain(terrain, bundle.rays[r], accept, ref bundle.shapes[r], ref bundle.normals[r], ref bundle.lambdas[r]);
        }
    }
}

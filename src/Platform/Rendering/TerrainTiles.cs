namespace Lapline.Platform.Rendering;

/// <summary>
/// A terrain's drawn surface: its squares (<see cref="TerrainChunk"/>, row by row from the near edge, low x first)
/// and the blocks of vertices they index. Each frame the renderer picks a level for every square in view and draws a
/// block's picks as one list of triangles (<see cref="Gather"/>).
/// </summary>
public sealed class TerrainTiles
{
    public TerrainTiles(IReadOnlyList<TerrainBlock> blocks, IReadOnlyList<TerrainChunk> chunks)
    {
        this.blocks = blocks;
        this.chunks = chunks;
    }

    public IReadOnlyList<TerrainBlock> blocks { get; }
    public IReadOnlyList<TerrainChunk> chunks { get; }

    /// <summary>
    /// Writes the triangles of the squares drawn (indices into <see cref="chunks"/>, all of one block, in the order
    /// given), each at its level in levels (one for every square of the terrain, -1 for a square not drawn this
    /// frame), and after them the skirts along each edge where the square beside it is drawn at another level: where
    /// both are drawn at the same level their edges run through the same grid points and meet exactly, and where the
    /// square beside is not drawn at all, the edge lies out of view. Returns how many indices it wrote.
    /// </summary>
    public int Gather(ReadOnlySpan<int> drawn, ReadOnlySpan<int> levels, Span<ushort> into)
    {
        if (levels.Length != chunks.Count)
            throw new ArgumentException($"one level is needed for each of the terrain's {chunks.Count} squares, not {levels.Length}", nameof(levels));
        int count = 0;
        foreach (int i in drawn)
        {
            var surface = chunks[i].surfaces[levels[i]];
            surface.CopyTo(into[count..]);
            count += surface.Length;
        }
        foreach (int i in drawn)
        {
            var chunk = chunks[i];
            int level = levels[i];
            for (int edge = 0; edge < TerrainChunk.Edges; edge++)
            {
                int beside = chunk.neighbours[edge];
                if (beside < 0 || levels[beside] < 0 || levels[beside] == level) continue;
                var skirt = chunk.skirts[level][edge];
                skirt.CopyTo(into[count..]);
                count += skirt.Length;
            }
        }
        return count;
    }
}

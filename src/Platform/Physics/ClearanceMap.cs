namespace Lapline.Platform.Physics;

/// <summary>
/// From the squares of a grid some shape reaches, how much room every square has: a lower bound, in steps of a
/// given unit (at most 255 of them), on the distance from any point of the square to any point of a taken square.
/// The distances between square centres come from the exact two-pass distance transform (the lower envelope of
/// parabolas, a row and then a column at a time); a centre stands at most half a diagonal from any point of its
/// square, so a whole diagonal is taken off.
/// </summary>
internal static class ClearanceMap
{
    /// <summary>Stands for "no taken square in this line", in squares squared: farther than any grid's reach.</summary>
    const double Far = 1e12;

    public static byte[] Build(bool[] taken, int columns, int rows, float size, float unit)
    {
        var squared = new double[taken.Length];
        for (int i = 0; i < taken.Length; i++) squared[i] = taken[i] ? 0.0 : Far;
        var line = new Line(System.Math.Max(columns, rows));
        for (int r = 0; r < rows; r++) line.Transform(squared, r * columns, 1, columns);
        for (int c = 0; c < columns; c++) line.Transform(squared, c, columns, rows);
        var room = new byte[taken.Length];
        double diagonal = System.Math.Sqrt(2.0);
        for (int i = 0; i < room.Length; i++)
        {
            double metres = (System.Math.Sqrt(squared[i]) - diagonal) * size;
            room[i] = taken[i] || metres <= 0.0 ? (byte)0 : (byte)System.Math.Min(255.0, System.Math.Floor(metres / unit));
        }
        return room;
    }

    /// <summary>The working arrays of the one-line transform, made once for every line of the grid.</summary>
    sealed class Line
    {
        readonly double[] values, bounds;
        readonly int[] apexes;

        public Line(int longest)
        {
            values = new double[longest];
            bounds = new double[longest + 1];
            apexes = new int[longest];
        }

        /// <summary>Replaces count values, start and then every stride-th, by the least of value plus squared distance.</summary>
        public void Transform(double[] grid, int start, int stride, int count)
        {
            for (int q = 0; q < count; q++) values[q] = grid[start + q * stride];
            int k = 0;
            apexes[0] = 0;
            bounds[0] = double.NegativeInfinity;
            bounds[1] = double.PositiveInfinity;
            for (int q = 1; q < count; q++)
            {
                double meet = Meeting(q, apexes[k]);
                while (meet <= bounds[k])
                {
                    k--;
                    meet = Meeting(q, apexes[k]);
                }
                k++;
                apexes[k] = q;
                bounds[k] = meet;
                bounds[k + 1] = double.PositiveInfinity;
            }
            k = 0;
            for (int q = 0; q < count; q++)
            {
                while (bounds[k + 1] < q) k++;
                double offset = q - apexes[k];
                grid[start + q * stride] = offset * offset + values[apexes[k]];
            }
        }

        /// <summary>Where the parabolas standing on q and on p cross.</summary>
        double Meeting(int q, int p) => (values[q] + (double)q * q - (values[p] + (double)p * p)) / (2.0 * (q - p));
    }
}

using System.Numerics;

namespace Lapline.Content.Tracks;

/// <summary>
/// Which of a strip's evenly spaced cross-sections its drawn mesh needs. Where the strip bends each one is kept;
/// along a stretch where every point of the cross-section (and whatever else it carries, such as its normals) moves
/// on a straight line, within a tolerance, the ones in between are left out, so a straight is drawn in a few long
/// quads instead of one every couple of metres. No quad grows longer than a limit: what the surface shader works out
/// once a vertex and blends across a face (how far a shadow has faded towards the rim of the shadow map, the fog)
/// would otherwise be blended over too long a stretch.
/// </summary>
public static class StripSections
{
    /// <summary>How far a left-out cross-section's points may lie off the straight between the kept ones, metres.</summary>
    public const float tolerance = 0.003f;
    /// <summary>Longest stretch one quad may span, metres.</summary>
    public const float longest = 12f;

    /// <summary>
    /// The numbers of the cross-sections to keep, in order, the first and the last always among them. Every
    /// cross-section holds the same number of points; spacing is how far apart they lie along the strip, metres.
    /// The first faceCorners points of each are the corners of a run of faces, one between each point and the next:
    /// where the strip twists (a banking easing in) a long quad of them would fold along its diagonal away from the
    /// surface the short ones follow, so none is made that folds by more than the tolerance.
    /// </summary>
    public static List<int> Kept(IReadOnlyList<Vector3[]> sections, float spacing, int faceCorners = 0)
    {
        var kept = new List<int> { 0 };
        int last = sections.Count - 1;
        int widest = Math.Max(1, (int)(longest / spacing + 1e-3f));
        int anchor = 0;
        while (anchor < last)
        {
            int reach = anchor + 1;
            while (reach < last && reach + 1 - anchor <= widest && Straight(sections, anchor, reach + 1) &&
                   Flat(sections[anchor], sections[reach + 1], faceCorners))
                reach++;
            kept.Add(reach);
            anchor = reach;
        }
        return kept;
    }

    /// <summary>
    /// Whether each quad between two cross-sections' run of faces is flat enough: halfway across, where its two
    /// triangles meet, each lies off the mean of its four corners by a quarter of how far its diagonals miss each other.
    /// </summary>
    static bool Flat(Vector3[] a, Vector3[] b, int faceCorners)
    {
        for (int k = 0; k + 1 < faceCorners; k++)
            if (Vector3.Distance(a[k] + b[k + 1], a[k + 1] + b[k]) * 0.25f > tolerance) return false;
        return true;
    }

    /// <summary>Whether every cross-section between two lies, point for point, on the lines between theirs.</summary>
    static bool Straight(IReadOnlyList<Vector3[]> sections, int from, int to)
    {
        var a = sections[from];
        var b = sections[to];
        for (int i = from + 1; i < to; i++)
        {
            float t = (float)(i - from) / (to - from);
            var section = sections[i];
            for (int k = 0; k < section.Length; k++)
                if (Vector3.DistanceSquared(section[k], Vector3.Lerp(a[k], b[k], t)) > tolerance * tolerance) return false;
        }
        return true;
    }
}

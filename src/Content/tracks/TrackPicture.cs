using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// The track pictures the single-race screen shows, registered under each track's scene name ("F1"): a map of the
/// track seen from above, the road dark with white edges on green, the finish line checkered, the stands and the
/// pit lane marked, fitted to a 16:9 picture (turned a quarter when the track is longer than it is wide).
/// </summary>
public static class TrackPicture
{
    public const int width = 320;
    public const int height = 180;
    const float margin = 14f;
    static readonly Color grass = Color.FromHex("#3f7d2c");
    static readonly Color road = Color.FromHex("#33363b");
    static readonly Color edge = Color.FromHex("#f2f2ee");
    static readonly Color crowd = Color.FromHex("#c9463d");

    public static void Register()
    {
        foreach (var scene in TrackDataFile.sceneNames)
        {
            var name = scene;
            Resources.Register(name, () => Draw(name));
        }
    }

    /// <summary>The picture of a track scene; a plain green picture (and an error line) when its data is bad.</summary>
    public static Texture2D Draw(string scene)
    {
        var texture = new Texture2D(width, height) { name = "Track " + scene, mipmaps = false, wrapMode = WrapMode.Clamp };
        TrackLayout layout;
        try
        {
            layout = TrackAssets.For(scene).layout;
        }
        catch (ContentDataException e)
        {
            Log.Error($"No picture of track \"{scene}\": {e.Message}");
            texture.Fill((_, _) => grass);
            return texture;
        }
        var map = new PictureMap(layout);
        texture.Fill((x, y) => map.ColourAt(new Vector2(x + 0.5f, y + 0.5f)));
        return texture;
    }

    /// <summary>Works out, for a pixel, what of the track lies under it.</summary>
    sealed class PictureMap
    {
        readonly List<Vector2> outline = new();
        readonly List<float> distances = new();
        readonly float scale;
        readonly Vector2 centre;
        readonly bool turned;
        readonly float roadHalf;
        readonly TrackLayout layout;
        /// <summary>For each block of pixels, the outline segment nearest its middle: pixels search only around it.</summary>
        readonly int[,] nearestHints;
        const int block = 8;
        const int searchReach = 12;

        public PictureMap(TrackLayout layout)
        {
            this.layout = layout;
            var line = layout.centreLine;
            var points = line.outline;
            for (int i = 0; i < points.Length; i += 3)
            {
                outline.Add(points[i]);
                distances.Add(line.length * i / points.Length);
            }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            roadHalf = (line.road.rightEdge - line.road.leftEdge) * 0.5f;
            var span = max - min + new Vector2((roadHalf + 24f) * 2f);
            turned = span.Y > span.X;
            if (turned) span = new Vector2(span.Y, span.X);
            scale = MathF.Min((width - 2f * margin) / span.X, (height - 2f * margin) / span.Y);
            centre = (min + max) * 0.5f;
            nearestHints = new int[height / block + 1, width / block + 1];
            for (int r = 0; r < nearestHints.GetLength(0); r++)
                for (int c = 0; c < nearestHints.GetLength(1); c++)
                    nearestHints[r, c] = Nearest(ToWorld(new Vector2((c + 0.5f) * block, (r + 0.5f) * block)), 0, outline.Count).segment;
        }

        public Color ColourAt(Vector2 pixel)
        {
            var world = ToWorld(pixel);
            int hint = nearestHints[(int)pixel.Y / block, (int)pixel.X / block];
            var (offset, along, _) = Nearest(world, hint - searchReach, 2 * searchReach + 1);
            float distance = MathF.Abs(offset);
            float pixelMetres = 1f / scale;
            if (distance > roadHalf + pixelMetres * 1.5f) return Stands(along, offset) ? crowd : grass;
            if (distance > roadHalf - pixelMetres) return edge;
            float finish = MathF.Min(along, layout.centreLine.length - along);
            if (finish < pixelMetres * 2.5f) return ((int)((world - outline[0]).Length() / (pixelMetres * 1.5f)) % 2 == 0) ? Color.white : Color.black;
            return road;
        }

        Vector2 ToWorld(Vector2 pixel)
        {
            var offset = new Vector2(pixel.X - width * 0.5f, height * 0.5f - pixel.Y) / scale;
            if (turned) offset = new Vector2(-offset.Y, offset.X);
            return centre + offset;
        }

        /// <summary>
        /// Offset from the centre line (metres, positive to the right) and the distance along it of the nearest point,
        /// searching count segments from first (wrapping round the loop).
        /// </summary>
        (float offset, float along, int segment) Nearest(Vector2 p, int first, int count)
        {
            float best = float.MaxValue, along = 0f, side = 1f;
            int segment = 0;
            for (int k = 0; k < count; k++)
            {
                int i = ((first + k) % outline.Count + outline.Count) % outline.Count;
                var a = outline[i];
                var b = outline[(i + 1) % outline.Count];
                var ab = b - a;
                float t = System.Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                float d = Vector2.DistanceSquared(p, a + ab * t);
                if (d >= best) continue;
                best = d;
                segment = i;
                side = Vector2.Dot(p - a, new Vector2(ab.Y, -ab.X)) >= 0f ? 1f : -1f;
                float next = i + 1 < outline.Count ? distances[i + 1] : layout.centreLine.length;
                along = distances[i] + (next - distances[i]) * t;
            }
            return (MathF.Sqrt(best) * side, along, segment);
        }

        /// <summary>The stands show as a red band a little beyond the road on their side, along their stretch.</summary>
        bool Stands(float along, float offset)
        {
            float distance = MathF.Abs(offset);
            if (distance > roadHalf + 22f || distance < roadHalf + 6f) return false;
            float length = layout.centreLine.length;
            int outside = -layout.data.infieldSign;
            foreach (var stand in layout.data.scenery.grandstands)
            {
                int side = stand.side == "outside" ? outside : -outside;
                if (MathF.Sign(offset) != side) continue;
                float from = MathX.Repeat(stand.from, length), to = MathX.Repeat(stand.to, length);
                if (from <= to ? along >= from && along <= to : along >= from || along <= to) return true;
            }
            return false;
        }
    }
}

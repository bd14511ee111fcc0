using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// One row of seated people as a picture for the face of a grandstand step: across (x) from the seat at the bottom
/// up to the heads at the top, along (y) sixteen people side by side. Each person is a soft blob
/// of shirt under a round head, two texels of blur at the edges, so the picture shrinks through its mipmaps into an
/// even mixed colour instead of flickering streaks when the stands are far away.
/// </summary>
static class CrowdTexture
{
    public const int people = 16;
    /// <summary>How far along the row the picture reaches, metres: half a metre a seat.</summary>
    public const float tileMetres = people * 0.5f;
    const int across = 32;
    const int perPerson = 32;

    static readonly Color[] shirts =
    {
        Color.FromHex("#b84a40"), Color.FromHex("#e4e2dc"), Color.FromHex("#3e5e9c"), Color.FromHex("#d8b84a"),
        Color.FromHex("#4a7a52"), Color.FromHex("#c8824a"), Color.FromHex("#2c2c30"), Color.FromHex("#6e5a8e"),
        Color.FromHex("#d2c4a6"), Color.FromHex("#7aa2c4"), Color.FromHex("#943a44"), Color.FromHex("#5a6470"),
        Color.FromHex("#e4e2dc"), Color.FromHex("#2c2c30"), Color.FromHex("#3e4a6a"), Color.FromHex("#8a8078"),
    };
    static readonly Color[] skins =
    {
        Color.FromHex("#e9c4a4"), Color.FromHex("#d7a983"), Color.FromHex("#b07d58"), Color.FromHex("#7a5238"),
    };

    /// <summary>A crowd on seats of the given colour; emptyShare of the seats (0..1) have nobody in them.</summary>
    public static Texture2D Make(Color seat, float emptyShare, int seed)
    {
        var random = new Random(seed);
        var crowd = new Person[people];
        for (int i = 0; i < people; i++) crowd[i] = Person.Random(random, emptyShare);
        var texture = new Texture2D(across, people * perPerson) { name = "Crowd" };
        var seatShade = seat * 0.55f;
        texture.Fill((x, y) =>
        {
            var person = crowd[y / perPerson];
            // Position inside the person's cell: across 0 (seat, front) to 1 (behind the head), along -1..1.
            var p = new Vector2((x + 0.5f) / across, ((y % perPerson) + 0.5f) / perPerson * 2f - 1f);
            var back = x < 4 ? seatShade : seat;
            if (person.empty) return back;
            float body = Blob(p, new Vector2(0.42f + person.lift, 0f), new Vector2(0.32f, 0.62f));
            float head = Blob(p, new Vector2(0.84f + person.lift, 0f), new Vector2(0.14f, 0.34f));
            var shirt = Color.Lerp(person.shirt * 0.8f, person.shirt, MathX.Clamp01((p.X - 0.2f) * 2f));
            var colour = Color.Lerp(back, shirt, body);
            return Color.Lerp(colour, person.skin, head);
        });
        return texture;
    }

    /// <summary>1 inside an ellipse, 0 outside, blended over a thin rim.</summary>
    static float Blob(Vector2 p, Vector2 centre, Vector2 radius)
    {
        var d = (p - centre) / radius;
        return MathX.Clamp01((1f - d.Length()) * 6f);
    }

    readonly record struct Person(Color shirt, Color skin, float lift, bool empty)
    {
        public static Person Random(Random random, float emptyShare) => new(
            shirts[random.Next(shirts.Length)], skins[random.Next(skins.Length)],
            (float)(random.NextDouble() - 0.5) * 0.08f, random.NextDouble() < emptyShare);
    }
}

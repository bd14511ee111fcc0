/*
 * Registers the generated track pictures, then reads their pixels back to confirm that each has
 * the declared size, a plausible share of road and grass near its corner.
 */
using System.Numerics;
using Lapline.Content.Tracks;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Content;

public class TrackPictureTests
{
    [Fact]
    public void Each_track_picture_is_registered_under_its_scene_name_and_shows_the_road_on_grass()
    {
        TrackPicture.Register();
        foreach (var scene in TrackDataFile.sceneNames)
        {
            var picture = Resources.Load<Texture2D>(scene)!;
            Assert.Equal((TrackPicture.width, TrackPicture.height), (picture.width, picture.height));
            var colours = Enumerable.Range(0, picture.width * picture.height)
                .Select(i => picture.GetPixel(i % picture.width, i / picture.width)).ToList();
            // Only exact matches count, so a pixel of any blended shade is left out of the share.
            float roadShare = colours.Count(c => c == Color.FromHex("#33363b")) / (float)colours.Count;
            Assert.InRange(roadShare, 0.03f, 0.4f);
            Assert.Equal(Color.FromHex("#3f7d2c"), picture.GetPixel(1, 1));
            // When the variable names a folder, the raw pixels are written there without a header,
            // so a viewer must be given the size.
            if (Environment.GetEnvironmentVariable("LAPLINE_DUMP_PICTURES") is { } folder)
                File.WriteAllBytes(Path.Combine(folder, scene + ".rgba"), picture.pixels);
        }
    }
}

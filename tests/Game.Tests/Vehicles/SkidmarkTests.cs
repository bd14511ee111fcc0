/*
 * Tests the ring of skid sections that wheels share and the mesh built from it. A wheel passes
 * back the index its last AddSkidMark call returned, which links its sections into a strip; -1
 * starts a new one. markIndex is the slot the next section will take and wraps to 0 after
 * MAX_MARKS. Sections are read directly after adding, but the mesh upload needs a host frame to
 * run.
 */
using System.Numerics;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;

namespace Lapline.Game.Tests.Vehicles;

public sealed class SkidmarkTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 2, frameStep: 0.02f);
    readonly Skidmark marks;

    public SkidmarkTests()
    {
        marks = new SceneObject("Skidmarks").AddComponent<Skidmark>();
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>A wheel sliding along +z, reporting its contact every quarter metre, as a skidding wheel does each frame.</summary>
    int SlideAlongZ(float metres, float x = 0f, int lastIndex = -1)
    {
        // The small tolerance keeps the end point in the slide, so a slide of n metres covers both
        // 0 and n.
        for (float z = 0f; z <= metres + 1e-3f; z += 0.25f) lastIndex = marks.AddSkidMark(new Vector3(x, 0f, z), Vector3.UnitY, 1f, lastIndex);
        return lastIndex;
    }

    [Fact]
    public void A_straight_skid_lays_one_section_a_metre_and_the_first_quad_joins_the_first_two_sections()
    {
        int last = SlideAlongZ(10f);

        // The slide reports 41 contacts but lays 11 sections, at 0 to 10 m. A contact less than a
        // metre on returns the index it was given, so the chain carries over to the next call.
        Assert.Equal(11, marks.markIndex);
        Assert.Equal(10, last);
        for (int k = 0; k <= 10; k++) Assert.Equal(new Vector3(0f, Skidmark.GROUND_OFFSET, k), marks.skidmarks[k].Pos);
        Assert.Equal(-1, marks.skidmarks[0].LastIndex);
        Assert.Equal(0, marks.skidmarks[1].LastIndex);
        // The strip's first section has no quad of its own; slot 1's quad runs from section 0 to section 1, 0.35 m wide,
        // its left edge (towards −x, heading +z) first.
        Assert.Equal(new Vector3[4], marks.QuadOf(0).ToArray());
        var quad = marks.QuadOf(1).ToArray();
        float half = Skidmark.MARK_WIDTH / 2f, y = Skidmark.GROUND_OFFSET;
        Assert.Equal(new[] { new Vector3(-half, y, 0f), new Vector3(half, y, 0f), new Vector3(-half, y, 1f), new Vector3(half, y, 1f) }, quad);
    }

    [Fact]
    public void The_mesh_is_handed_over_once_in_a_frame_that_added_marks_and_not_in_one_that_did_not()
    {
        SlideAlongZ(5f);
        host.RunFrames(1);
        Assert.Equal(1, marks.uploads);
        // The mesh has four vertices for every slot in the ring from the start, however few marks
        // are laid.
        Assert.Equal(4 * Skidmark.MAX_MARKS, marks.marksMesh!.vertexCount);
        Assert.Equal(5000f, marks.marksMesh.bounds.extents.X);

        host.RunFrames(3);
        Assert.Equal(1, marks.uploads);
    }

    /// <summary>
    /// Intensity becomes a byte: 0.75 × 255 = 191.25 is cut to 191, and 1.5 is capped at 255.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 191)]
    [InlineData(1.5f, 255)]
    [InlineData(1f, 255)]
    public void Intensity_sets_the_darkness_of_a_section_and_its_quad(float intensity, int alpha)
    {
        int first = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, intensity, -1);
        int second = marks.AddSkidMark(new Vector3(0f, 0f, 2f), Vector3.UnitY, intensity, first);

        Assert.Equal(alpha, marks.skidmarks[second].Intensity);
        Assert.All(marks.ColoursOf(second).ToArray(), c => Assert.Equal(alpha / 255f, c.a, 4));
    }

    [Fact]
    public void A_negative_intensity_adds_nothing_and_ends_the_strip()
    {
        int first = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, -1);

        // The returned -1 is what ends the strip: handed to the next call, it starts a section
        // with no link back.
        Assert.Equal(-1, marks.AddSkidMark(new Vector3(0f, 0f, 2f), Vector3.UnitY, -1f, first));
        Assert.Equal(1, marks.markIndex);
    }

    [Fact]
    public void After_1024_sections_the_next_one_reuses_slot_0_and_joins_the_strip_it_continues()
    {
        // 1023 metres fill slots 0 to 1023, so the next slot to write is 0 again.
        int last = SlideAlongZ(Skidmark.MAX_MARKS - 1);
        Assert.Equal(Skidmark.MAX_MARKS - 1, last);
        Assert.Equal(0, marks.markIndex);

        int next = marks.AddSkidMark(new Vector3(0f, 0f, Skidmark.MAX_MARKS), Vector3.UnitY, 1f, last);

        Assert.Equal(0, next);
        Assert.Equal(1, marks.markIndex);
        Assert.Equal(Skidmark.MAX_MARKS - 1, marks.skidmarks[0].LastIndex);
        // Vertex 2 is an edge of the new section, so it lies at z = 1024, not where the
        // overwritten section was.
        Assert.Equal(Skidmark.MAX_MARKS, marks.QuadOf(0)[2].Z, 3);
    }

    [Fact]
    public void Two_wheels_keep_their_own_strips_in_the_shared_ring()
    {
        int left = -1, right = -1;
        for (int step = 0; step <= 12; step++)
        {
            float z = step * 0.5f;
            left = marks.AddSkidMark(new Vector3(-0.8f, 0f, z), Vector3.UnitY, 1f, left);
            right = marks.AddSkidMark(new Vector3(0.8f, 0f, z), Vector3.UnitY, 1f, right);
        }

        for (int slot = 0; slot < marks.markIndex; slot++)
        {
            var section = marks.skidmarks[slot];
            if (section.LastIndex >= 0) Assert.Equal(section.Pos.X, marks.skidmarks[section.LastIndex].Pos.X);
        }
        // Contacts every half metre up to 6 m give 7 sections a wheel, 14 together, with the
        // wheels' slots alternating in the ring.
        Assert.Equal(14, marks.markIndex);
    }
}

/*
 * Checks the engine's pitch curve by sampling PitchAt directly, with no vehicle involved: it must
 * start at idle, never fall within a gear, drop once per change up and stay between the idle and
 * top pitch.
 */
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Game.Tests.Vehicles;

public sealed class EngineAudioTests
{
    [Fact]
    public void The_note_climbs_through_each_gear_and_drops_at_every_change_up()
    {
        using var host = new HeadlessHost();
        var engine = new SceneObject("Engine").AddComponent<EngineAudio>();
        // Shares run from 0.00 to 1.20 in hundredths, so the curve is also sampled beyond top
        // speed.
        var shares = Enumerable.Range(0, 121).Select(k => k / 100f).ToArray();
        var pitches = shares.Select(engine.PitchAt).ToArray();

        Assert.Equal(engine.idlePitch, pitches[0], 3);
        int drops = 0;
        for (int k = 1; k < pitches.Length; k++)
        {
            // A fall of more than 0.1 between neighbouring samples counts as a change up; any
            // smaller fall fails the test.
            if (pitches[k] < pitches[k - 1] - 0.1f) drops++;
            else Assert.True(pitches[k] >= pitches[k - 1], $"the pitch falls at {shares[k]:0.00} of the top speed without a change up");
        }
        Assert.Equal(engine.gearTops.Length - 1, drops);
        Assert.All(pitches, p => Assert.InRange(p, engine.idlePitch, engine.topPitch));
        Assert.Equal(engine.topPitch, engine.PitchAt(1.5f), 3);
    }
}

namespace Lapline.Content.Audio;

/// <summary>One sine component of a synthesised tone: a multiple of the note's frequency, its level, and how fast
/// it dies away (per second; 0 holds).</summary>
internal readonly record struct Partial(float ratio, float amplitude, float decayPerSecond = 0f);

using Lapline.Game.Profile;
using Lapline.Game.Profile.SaveFile;

namespace Lapline.Game.Tests.Profile;

/// <summary>
/// Damaged copies of a real save file, made with a fixed seed so every run tries the same ones: each must either
/// read or fail with the save file's format error (or, when the damage moved the root, the root error), within a
/// bounded amount of memory.
/// </summary>
public class SaveFileFuzzTests
{
    const int Copies = 6000;
    // The decoder keeps a record object per record read, so memory grows with the file, which the reader caps.
    static long MaxBytesPerRead(int fileLength) => (2 << 20) + 32L * fileLength;

    static readonly byte[] original = SaveFileWriter.Encode(SaveSamples.MidSeason());

    [Fact]
    public void Thousands_of_damaged_files_read_or_fail_with_the_format_error()
    {
        var random = new Random(20261223);
        int read = 0, refused = 0;
        for (int i = 0; i < Copies; i++)
        {
            var copy = Damage(original, random, i % 6);
            if (TryRead(copy, $"copy {i}")) read++;
            else refused++;
        }
        // Both outcomes must occur, or the damage is not reaching the reader in the ways intended.
        Assert.True(read > 0 && refused > 0, $"{read} read, {refused} refused");
    }

    [Fact]
    public void Damaged_files_never_stop_the_profiles_start_up()
    {
        var random = new Random(7);
        using var run = new ProfileFolder();
        for (int i = 0; i < 200; i++)
        {
            File.WriteAllBytes(run.savePath, Damage(original, random, i % 6));

            var profile = run.Launch();

            // Read: the free unlocks are there at least; refused: the lists stay empty and nothing else changed.
            bool loaded = profile.uTracks.Count > 0;
            Assert.Equal(loaded, profile.uCars.Count > 0);
            if (!loaded) Assert.Equal(("Player", 0, (careerLeague?)null), (profile.playerName, profile.coins, profile.league));
        }
    }

    [Theory]
    [InlineData(100_000)]
    [InlineData(2_000)]
    public void Deeply_nested_arrays_are_refused_without_exhausting_the_stack(int depth)
    {
        var b = new NrbfBytes().Header(1);
        for (int id = 1; id <= depth; id++) b.Bytes(16).Ints(id, 1); // an object array whose one element is the next array
        b.Null().End();

        Assert.False(TryRead(b.ToArray(), $"{depth} nested arrays"));
    }

    [Fact]
    public void A_file_larger_than_any_save_is_refused_unread()
    {
        var huge = new byte[SaveFileReader.MaxFileLength + 1];
        original.CopyTo(huge, 0);

        var error = Assert.Throws<SaveFormatException>(() => SaveFileReader.Decode(huge));
        Assert.Contains("bytes", error.Message);
    }

    [Fact]
    public void Huge_counts_in_a_small_file_are_refused_without_allocating_them()
    {
        // Ten bytes of nulls that claim two billion slots, and a string array that claims as many elements.
        var nulls = new NrbfBytes().Header(1).Bytes(16).Ints(1, int.MaxValue).Bytes(14).Ints(int.MaxValue).End().ToArray();
        var strings = new NrbfBytes().Header(1).StringArrayOf(1, int.MaxValue).Str(2, "x").End().ToArray();

        Assert.False(TryRead(nulls, "null run"));
        Assert.False(TryRead(strings, "long string array"));
    }

    /// <summary>True when the copy read; false when it was refused with a save file error. Anything else fails the test.</summary>
    static bool TryRead(byte[] copy, string what)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool ok;
        try
        {
            SaveFileReader.Decode(copy);
            ok = true;
        }
        catch (Exception e) when (e is SaveFormatException or SaveRootException)
        {
            ok = false;
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"{what} ({copy.Length} bytes) escaped as {e.GetType().Name}: {e.Message}\n{Convert.ToHexString(copy)}");
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used < MaxBytesPerRead(copy.Length), $"{what} allocated {used} bytes");
        return ok;
    }

    static byte[] Damage(byte[] file, Random random, int kind)
    {
        var copy = (byte[])file.Clone();
        switch (kind)
        {
            case 0: // flipped bits
                for (int n = random.Next(1, 5); n > 0; n--) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                return copy;
            case 1: // cut short
                return copy[..random.Next(copy.Length)];
            case 2: // a length, count or id replaced by an odd value
                WriteInt(copy, random.Next(copy.Length - 3), OddInt(random, copy.Length));
                return copy;
            case 3: // a member reference pointing anywhere
                var references = ReferenceOffsets(copy);
                WriteInt(copy, references[random.Next(references.Count)] + 1, random.Next(-3, 400));
                return copy;
            case 4: // bytes dropped or repeated in the middle
                int at = random.Next(copy.Length), count = random.Next(1, 9);
                var spliced = new List<byte>(copy);
                if (random.Next(2) == 0) spliced.RemoveRange(at, Math.Min(count, copy.Length - at));
                else spliced.InsertRange(at, copy.AsSpan(at, Math.Min(count, copy.Length - at)).ToArray());
                return spliced.ToArray();
            default: // a random byte
                copy[random.Next(copy.Length)] = (byte)random.Next(256);
                return copy;
        }
    }

    static int OddInt(Random random, int fileLength) => random.Next(8) switch
    {
        0 => 0,
        1 => -1,
        2 => int.MaxValue,
        3 => int.MinValue,
        4 => fileLength,
        5 => random.Next(1, 64),
        6 => random.Next(),
        _ => -random.Next(1, 64),
    };

    static void WriteInt(byte[] bytes, int at, int value) => BitConverter.GetBytes(value).AsSpan(0, Math.Min(4, bytes.Length - at)).CopyTo(bytes.AsSpan(at));

    // MemberReference records: kind 9 followed by a small positive id (the writer's ids stay well below 256).
    static List<int> ReferenceOffsets(byte[] bytes)
    {
        var found = new List<int>();
        for (int i = 0; i + 4 < bytes.Length; i++)
            if (bytes[i] == 9 && bytes[i + 1] > 0 && bytes[i + 2] == 0 && bytes[i + 3] == 0 && bytes[i + 4] == 0) found.Add(i);
        return found;
    }
}

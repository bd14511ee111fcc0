using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Game.Presentation;

/// <summary>
/// The best ghost lap of one track and car class, kept in a file of its own in the data folder, so a time trial in a
/// later session races the best lap ever driven there. The file is written whole through a temporary file and a
/// rename; one that cannot be read is logged, raced without, and kept aside before a new best replaces it.
/// Layout, little-endian: "LAPGHOST", version (int), lap time (float, seconds), pose count, wheel count (ints),
/// then the poses (position, rotation, chassis angles: 10 floats each) and the wheel turns (4 quaternions each).
/// </summary>
public sealed class GhostStore
{
    const string Magic = "LAPGHOST";
    const int Version = 1;
    const int PoseBytes = 10 * sizeof(float);
    const int WheelBytes = 16 * sizeof(float);
    const int HeaderBytes = 8 + 4 * sizeof(int);
    /// <summary>Ten minutes of laps at 50 samples a second, and then some.</summary>
    const int LargestCount = 60000;
    const long LargestFile = HeaderBytes + (long)LargestCount * (PoseBytes + WheelBytes);

    readonly GuardedFile file;

    public GhostStore(string scene, int carClass)
    {
        file = new GuardedFile(PathFor(scene, carClass), $"The best ghost lap of {scene} for car class {carClass}", LargestFile);
    }

    public static string PathFor(string scene, int carClass) => Path.Combine(AppData.folder, $"ghost-{scene}-{carClass}.dat");

    public string path => file.path;

    /// <summary>The stored lap, or null when there is none or the file is damaged (which is logged).</summary>
    public StoredLap? Load()
    {
        byte[]? bytes;
        try
        {
            bytes = file.Read();
        }
        catch (UnreadableFileException e)
        {
            Log.Warning(e.Message + "; the time trial runs without the stored ghost");
            return null;
        }
        if (bytes == null) return null;
        var lap = Decode(bytes, out string problem);
        if (lap == null)
        {
            Log.Warning($"The best ghost lap {path} is damaged ({problem}); the time trial runs without it, and a new best keeps the file aside");
            return null;
        }
        file.Accept();
        return lap;
    }

    /// <summary>Keeps a lap as the best; a failed write is logged and the race goes on.</summary>
    public bool Save(float lapTime, IReadOnlyList<VehiclePositions> poses, IReadOnlyList<WheelRotations> wheels)
    {
        try
        {
            file.Write(Encode(lapTime, poses, wheels));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The best ghost lap could not be kept in {path} ({e.Message})");
            return false;
        }
    }

    static byte[] Encode(float lapTime, IReadOnlyList<VehiclePositions> poses, IReadOnlyList<WheelRotations> wheels)
    {
        using var stream = new MemoryStream(HeaderBytes + poses.Count * PoseBytes + wheels.Count * WheelBytes);
        using var writer = new BinaryWriter(stream);
        writer.Write(Magic.ToCharArray());
        writer.Write(Version);
        writer.Write(lapTime);
        writer.Write(poses.Count);
        writer.Write(wheels.Count);
        foreach (var pose in poses)
        {
            Write(writer, pose.pos);
            Write(writer, pose.rot);
            Write(writer, pose.chassisRot);
        }
        foreach (var wheel in wheels)
        {
            Write(writer, wheel.rot1);
            Write(writer, wheel.rot2);
            Write(writer, wheel.rot3);
            Write(writer, wheel.rot4);
        }
        writer.Flush();
        return stream.ToArray();
    }

    static StoredLap? Decode(byte[] bytes, out string problem)
    {
        problem = "";
        if (bytes.Length < HeaderBytes || System.Text.Encoding.ASCII.GetString(bytes, 0, 8) != Magic)
        {
            problem = "it is not a ghost lap file";
            return null;
        }
        using var reader = new BinaryReader(new MemoryStream(bytes));
        reader.ReadBytes(8);
        int version = reader.ReadInt32();
        float lapTime = reader.ReadSingle();
        int poseCount = reader.ReadInt32(), wheelCount = reader.ReadInt32();
        if (version != Version) problem = $"version {version}, this game reads {Version}";
        else if (!(lapTime > 0f) || float.IsInfinity(lapTime)) problem = $"lap time {lapTime}";
        else if (poseCount is < 2 or > LargestCount || wheelCount < 0 || wheelCount > poseCount) problem = $"{poseCount} poses and {wheelCount} wheel turns";
        else if (bytes.Length != HeaderBytes + (long)poseCount * PoseBytes + (long)wheelCount * WheelBytes) problem = $"{bytes.Length} bytes do not fit {poseCount} poses";
        if (problem != "") return null;
        var lap = new StoredLap { lapTime = lapTime, poses = new List<VehiclePositions>(poseCount), wheels = new List<WheelRotations>(wheelCount) };
        for (int k = 0; k < poseCount; k++)
            lap.poses.Add(new VehiclePositions { pos = ReadVector(reader), rot = ReadQuaternion(reader), chassisRot = ReadVector(reader) });
        for (int k = 0; k < wheelCount; k++)
            lap.wheels.Add(new WheelRotations { rot1 = ReadQuaternion(reader), rot2 = ReadQuaternion(reader), rot3 = ReadQuaternion(reader), rot4 = ReadQuaternion(reader) });
        if (lap.poses.Any(p => !Finite(p.pos) || !Finite(p.chassisRot) || !Finite(p.rot)) || lap.wheels.Any(w => !Finite(w.rot1) || !Finite(w.rot2) || !Finite(w.rot3) || !Finite(w.rot4)))
        {
            problem = "a sample that is not a number";
            return null;
        }
        return lap;
    }

    static void Write(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    static void Write(BinaryWriter writer, Quaternion q)
    {
        writer.Write(q.X);
        writer.Write(q.Y);
        writer.Write(q.Z);
        writer.Write(q.W);
    }

    static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    static Quaternion ReadQuaternion(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}

using System.Text;

namespace Lapline.Game.Tests.Profile;

/// <summary>
/// Spells MS-NRBF streams out byte by byte for the save file tests, independently of the game's own writer: records
/// are written as the format lays them out, in whatever order and sharing a test wants.
/// </summary>
sealed class NrbfBytes
{
    public const byte Primitive = 0, String = 1, SystemClass = 3, Class = 4, StringArray = 6;
    public const byte Boolean = 1, Int32 = 8, Single = 11;

    readonly MemoryStream stream = new();
    readonly BinaryWriter writer;

    public NrbfBytes() => writer = new BinaryWriter(stream, new UTF8Encoding(false));

    /// <summary>A member of a class record: name, binary type and its additional info (a primitive code, a system class name, or a class name with its library id).</summary>
    public readonly record struct Member(string name, byte type, object? info = null);

    public static Member Int(string name) => new(name, Primitive, Int32);
    public static Member Float(string name) => new(name, Primitive, Single);
    public static Member Bool(string name) => new(name, Primitive, Boolean);
    public static Member Text(string name) => new(name, String);
    public static Member Texts(string name) => new(name, StringArray);
    public static Member SystemType(string name, string className) => new(name, SystemClass, className);
    public static Member ClassType(string name, string className, int library) => new(name, Class, (className, library));

    public NrbfBytes Bytes(params byte[] values)
    {
        writer.Write(values);
        return this;
    }

    public NrbfBytes Ints(params int[] values)
    {
        foreach (var v in values) writer.Write(v);
        return this;
    }

    public NrbfBytes Strings(params string[] values)
    {
        foreach (var v in values) writer.Write(v);
        return this;
    }

    public NrbfBytes Float32(float value)
    {
        writer.Write(value);
        return this;
    }

    public NrbfBytes Bool8(bool value) => Bytes(value ? (byte)1 : (byte)0);

    public NrbfBytes Header(int rootId) => Bytes(0).Ints(rootId, -1, 1, 0);
    public NrbfBytes Library(int id, string name) => Bytes(12).Ints(id).Strings(name);
    public NrbfBytes Str(int id, string value) => Bytes(6).Ints(id).Strings(value);
    public NrbfBytes Ref(int id) => Bytes(9).Ints(id);
    public NrbfBytes Null() => Bytes(10);
    public NrbfBytes Nulls(byte count) => Bytes(13, count);
    public NrbfBytes End() => Bytes(11);
    public NrbfBytes ClassWithId(int id, int metadataId) => Bytes(1).Ints(id, metadataId);
    public NrbfBytes StringArrayOf(int id, int length) => Bytes(17).Ints(id, length);

    /// <summary>BinaryArray, single dimension, of a library class.</summary>
    public NrbfBytes ClassArrayOf(int id, int length, string elementClass, int library) =>
        Bytes(7).Ints(id).Bytes(0).Ints(1, length).Bytes(Class).Strings(elementClass).Ints(library);

    /// <summary>BinaryArray, single dimension, of strings (the other encoding a string array may take).</summary>
    public NrbfBytes BinaryStringArrayOf(int id, int length) => Bytes(7).Ints(id).Bytes(0).Ints(1, length).Bytes(String);

    public NrbfBytes ClassRecord(int id, string className, Member[] members, int library) =>
        Bytes(5).ClassInfo(id, className, members).Ints(library);

    public NrbfBytes SystemClassRecord(int id, string className, Member[] members) =>
        Bytes(4).ClassInfo(id, className, members);

    NrbfBytes ClassInfo(int id, string className, Member[] members)
    {
        Ints(id).Strings(className).Ints(members.Length);
        foreach (var m in members) Strings(m.name);
        foreach (var m in members) Bytes(m.type);
        foreach (var m in members)
        {
            switch (m.info)
            {
                case byte primitive: Bytes(primitive); break;
                case string systemClass: Strings(systemClass); break;
                case ValueTuple<string, int>(var name, var library): Strings(name).Ints(library); break;
            }
        }
        return this;
    }

    public byte[] ToArray()
    {
        writer.Flush();
        return stream.ToArray();
    }
}

using System.Text;

namespace Lapline.Game.Profile.SaveFile;

/// <summary>
/// Writes the records of an MS-NRBF stream one by one, little-endian, strings as UTF-8 with a 7-bit encoded length
/// prefix. It knows the record layouts, not the graph: <see cref="SaveFileWriter"/> decides what goes where.
/// </summary>
internal sealed class NrbfRecordWriter
{
    readonly BinaryWriter output;

    public NrbfRecordWriter(Stream stream) => output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    public void Header(int rootId)
    {
        Kind(NrbfRecordKind.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1); // header id
        output.Write(1); // major version
        output.Write(0); // minor version
    }

    public void Library(int libraryId, string name)
    {
        Kind(NrbfRecordKind.BinaryLibrary);
        output.Write(libraryId);
        output.Write(name);
    }

    /// <summary>The first record of a class from a library: its name, member names and member types.</summary>
    public void ClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        Kind(NrbfRecordKind.ClassWithMembersAndTypes);
        ClassInfoAndTypes(objectId, className, members);
        output.Write(libraryId);
    }

    /// <summary>The first record of a class from the system library.</summary>
    public void SystemClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members)
    {
        Kind(NrbfRecordKind.SystemClassWithMembersAndTypes);
        ClassInfoAndTypes(objectId, className, members);
    }

    /// <summary>A further object of a class already described by the record with id metadataId.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        Kind(NrbfRecordKind.ClassWithId);
        output.Write(objectId);
        output.Write(metadataId);
    }

    public void String(int objectId, string value)
    {
        Kind(NrbfRecordKind.BinaryObjectString);
        output.Write(objectId);
        output.Write(value);
    }

    public void Reference(int idRef)
    {
        Kind(NrbfRecordKind.MemberReference);
        output.Write(idRef);
    }

    /// <summary>count null slots: one ObjectNull, or one ObjectNullMultiple256 / ObjectNullMultiple for a run.</summary>
    public void Nulls(int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            Kind(NrbfRecordKind.ObjectNull);
        }
        else if (count < 256)
        {
            Kind(NrbfRecordKind.ObjectNullMultiple256);
            output.Write((byte)count);
        }
        else
        {
            Kind(NrbfRecordKind.ObjectNullMultiple);
            output.Write(count);
        }
    }

    public void StringArray(int objectId, int length)
    {
        Kind(NrbfRecordKind.ArraySingleString);
        output.Write(objectId);
        output.Write(length);
    }

    /// <summary>A single-dimension array of a library class; its elements follow as records.</summary>
    public void ClassArray(int objectId, int length, string elementClass, int libraryId)
    {
        Kind(NrbfRecordKind.BinaryArray);
        output.Write(objectId);
        output.Write((byte)0); // single-dimension, zero-based
        output.Write(1); // rank
        output.Write(length);
        output.Write((byte)NrbfBinaryType.Class);
        output.Write(elementClass);
        output.Write(libraryId);
    }

    public void Int32(int value) => output.Write(value);
    public void Single(float value) => output.Write(value);
    public void Boolean(bool value) => output.Write(value);

    public void MessageEnd()
    {
        Kind(NrbfRecordKind.MessageEnd);
        output.Flush();
    }

    void Kind(NrbfRecordKind kind) => output.Write((byte)kind);

    void ClassInfoAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members)
    {
        output.Write(objectId);
        output.Write(className);
        output.Write(members.Count);
        foreach (var m in members) output.Write(m.name);
        foreach (var m in members) output.Write((byte)m.type);
        foreach (var m in members)
        {
            switch (m.type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    output.Write((byte)m.primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    output.Write(m.typeName);
                    break;
                case NrbfBinaryType.Class:
                    output.Write(m.typeName);
                    output.Write(m.libraryId);
                    break;
            }
        }
    }
}

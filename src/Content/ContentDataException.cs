namespace Lapline.Content;

/// <summary>A data file (track or cars) that cannot be read or does not describe usable content.</summary>
public sealed class ContentDataException : Exception
{
    public ContentDataException(string message) : base(message) { }
}

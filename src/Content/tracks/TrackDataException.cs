namespace Lapline.Content.Tracks;

/// <summary>A track data file that cannot be read or does not describe a usable track.</summary>
public sealed class TrackDataException : Exception
{
    public TrackDataException(string message) : base(message) { }
}

namespace Lapline.Game.Profile.SaveFile;

/// <summary>The save file is not a valid MS-NRBF stream of the save record's graph.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message, Exception? inner = null) : base(message, inner) { }
}

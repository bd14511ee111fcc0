namespace Lapline.Platform.Storage;

/// <summary>
/// A save refused because another copy of the game holds the data folder. The player was told when the folder was
/// claimed, so this is the expected outcome for the second copy, not a fault.
/// </summary>
public sealed class FolderInUseException : SaveRefusedException
{
    public FolderInUseException() : base("the data folder is in use by another copy of the game") { }
}

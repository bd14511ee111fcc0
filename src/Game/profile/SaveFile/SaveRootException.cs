namespace Lapline.Game.Profile.SaveFile;

/// <summary>The save file holds a valid stream whose root object is not a save record.</summary>
public sealed class SaveRootException : Exception
{
    public SaveRootException(string message) : base(message) { }
}

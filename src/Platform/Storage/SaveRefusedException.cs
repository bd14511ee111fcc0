namespace Lapline.Platform.Storage;

/// <summary>A write the game declined to make, so that a file it must not replace stays as it is.</summary>
public class SaveRefusedException : IOException
{
    public SaveRefusedException(string message) : base(message) { }
}

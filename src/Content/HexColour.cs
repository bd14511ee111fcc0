namespace Lapline.Content;

/// <summary>The colour notation of the data files: "#rrggbb".</summary>
public static class HexColour
{
    public static bool IsValid(string text) => text.Length == 7 && text[0] == '#' && text.Skip(1).All(Uri.IsHexDigit);
}

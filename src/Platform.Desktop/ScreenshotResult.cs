namespace Lapline.Platform.Desktop;

/// <summary>A saved screenshot: where, how big (pixels), whether the file was written and whether it shows anything.</summary>
public sealed record ScreenshotResult(string path, int width, int height, bool saved, bool showsSomething);

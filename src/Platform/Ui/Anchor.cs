namespace Lapline.Platform.Ui;

/// <summary>A point of a parent rectangle that a widget is pinned to.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

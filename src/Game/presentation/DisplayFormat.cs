namespace Lapline.Game.Presentation;

/// <summary>What a racer's floating label shows.</summary>
public enum DisplayFormat
{
    Rank = 0,
    RankAndName = 1,
    NameAndDistance = 2,
    RankNameDistance = 3,
}

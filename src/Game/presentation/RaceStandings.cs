using Lapline.Platform.Ui;

namespace Lapline.Game.Presentation;

/// <summary>One row of the standings: the live line during the race, and the cells of the results table.</summary>
public sealed class RaceStandings
{
    public Label? inRacePos;
    public Label? pos, name, time;
}

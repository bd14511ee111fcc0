namespace Lapline.Game.Profile;

/// <summary>Orders teams by qualifying time, fastest first; equal and not-a-number times compare equal.</summary>
public sealed class CT_SortByQ : IComparer<careerTeam>
{
    public int Compare(careerTeam? ct1, careerTeam? ct2)
    {
        ArgumentNullException.ThrowIfNull(ct1);
        ArgumentNullException.ThrowIfNull(ct2);
        if (ct1.qTime > ct2.qTime) return 1;
        if (ct1.qTime < ct2.qTime) return -1;
        return 0;
    }
}

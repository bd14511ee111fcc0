using System.Numerics;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Presentation;

/// <summary>
/// A floating label over an AI racer: its position, name and/or distance, shown only while the racer is near and
/// ahead of the player (and, when asked, only for the racer one place ahead). The label rides on the racer where it
/// is drawn, so it does not shake over a smoothly drawn car.
/// </summary>
public sealed class RacerName : Component, IViewOnly
{
    public DisplayFormat displayFormat = DisplayFormat.Rank;
    public Transform? target;
    public Vector3 positionOffset = new(0f, 1.75f, 0.5f);
    /// <summary>Metres from the player within which the label shows.</summary>
    public float distanceToDisplay = 30f;
    public bool onlyShowRankAhead;
    /// <summary>
    /// Metres past the label's distance beyond which the racer's label is not even moved: more than the label's
    /// offset over the car and a frame's travel at any speed, so a label is never shown there either way.
    /// </summary>
    float FarAway => distanceToDisplay + 10f;
    bool leftBehind;
    bool isPlayerAhead;
    SceneObject? player;
    bool lookedForPlayer;
    TextMesh? text;
    Statistics? targetStats, playerStats;
    int shownRank = -1, shownDistance = -1;
    string shownName = "";
    /// <summary>The renderers on the label's direct children, found once: shown and hidden with the text.</summary>
    readonly List<MeshRenderer> plates = new();

    protected override void OnLateFrame()
    {
        if (!lookedForPlayer)
        {
            lookedForPlayer = true;
            player = SceneObject.FindWithTag("Player");
            playerStats = player?.GetComponent<Statistics>();
            text = GetComponent<TextMesh>();
            foreach (var child in transform.childList) plates.AddRange(child.sceneObject.GetComponents<MeshRenderer>());
        }
        if (player == null || target == null) return;
        targetStats ??= target.sceneObject.GetComponent<Statistics>();
        if (Vector3.DistanceSquared(target.position, player.transform.position) > FarAway * FarAway)
        {
            Hide();
            return;
        }
        if (leftBehind) Follow();
        leftBehind = false;
        float d = Vector3.Distance(transform.position, player.transform.position);
        Follow();
        isPlayerAhead = player.transform.InverseTransformPoint(target.position).Z < 0f;
        bool shown = d <= distanceToDisplay && !isPlayerAhead;
        if (onlyShowRankAhead) shown &= targetStats != null && playerStats != null && targetStats.rank == playerStats.rank - 1;
        if (text != null) text.text = shown ? Text((int)d) : "";
        for (int k = 0; k < plates.Count; k++) plates[k].enabled = shown;
    }

    /// <summary>Puts the label over the racer where it is drawn, turned as the racer is.</summary>
    void Follow()
    {
        var targetAt = RenderPose.Position(target!);
        var angles = transform.eulerAngles;
        transform.SetPositionAndRotation(targetAt + positionOffset, MathX.Euler(angles.X, target!.eulerAngles.Y, angles.Z));
    }

    /// <summary>
    /// A racer far beyond the label's distance: the label is hidden and left where it is, as nobody sees it. It is
    /// put over the racer again before its distance is read once the racer comes near.
    /// </summary>
    void Hide()
    {
        leftBehind = true;
        if (text != null) text.text = "";
        for (int k = 0; k < plates.Count; k++) plates[k].enabled = false;
    }

    /// <summary>The label's text for the racer at a whole number of metres, made again only when it changes.</summary>
    string Text(int distance)
    {
        int rankNow = targetStats?.rank ?? 0;
        string name = target!.name;
        bool usesDistance = displayFormat is DisplayFormat.NameAndDistance or DisplayFormat.RankNameDistance;
        if (rankNow == shownRank && name == shownName && (!usesDistance || distance == shownDistance) && text!.text != "") return text.text;
        shownRank = rankNow;
        shownName = name;
        shownDistance = distance;
        string rank = HudLine.Number(rankNow), metres = HudLine.Number(distance) + "M";
        return displayFormat switch
        {
            DisplayFormat.RankAndName => rank + "  " + name,
            DisplayFormat.NameAndDistance => name + "  " + metres,
            DisplayFormat.RankNameDistance => rank + "  " + name + "  " + metres,
            _ => rank,
        };
    }
}

using System.Globalization;
using System.Text;
using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// The menu scene's plain stand-in until the career front end exists: it shows the loaded profile and offers a drive
/// on each unlocked track (as a single race in the player's first unlocked car) and a way to quit.
/// </summary>
public sealed class PlainMenu : Component
{
    /// <summary>The profile summary, refreshed at the menu's start.</summary>
    public Label? profileText;
    /// <summary>One button per unlocked track, in the order of the track unlocks.</summary>
    public readonly List<Button> trackButtons = new();

    gameData roster = null!;

    protected override void OnStart()
    {
        roster = GetComponent<gameData>() ?? sceneObject.AddComponent<gameData>();
        var profile = pd.persistentData;
        if (profile == null)
        {
            Log.Error("The menu found no profile; open the game from its start scene");
            return;
        }
        BuildLayout(profile);
    }

    void BuildLayout(pd profile)
    {
        var canvas = UiBuilder.Canvas("MenuCanvas");
        var background = UiBuilder.Panel(canvas, Placement.Fill(), new Color(0.05f, 0.07f, 0.1f, 1f), "Background");
        UiBuilder.Label(background, Placement.Row(30f, 60f, 60f), "Lapline", UiStyle.titleSize, TextAlignment.MiddleLeft, name: "Title").bold = true;
        profileText = UiBuilder.Label(background, Placement.At(Anchor.TopLeft, 60f, 120f, 700f, 520f), Describe(profile), name: "Profile");
        profileText.alignment = TextAlignment.UpperLeft;

        float y = 120f;
        foreach (var scene in profile.uTracks)
        {
            var button = UiBuilder.Button(background, Placement.At(Anchor.TopRight, -60f, y, 420f, 56f), $"Drive {TrackName(scene)}",
                () => Drive(profile, scene), name: "Drive" + scene);
            button.interactable = Scenes.IsRegistered(scene);
            trackButtons.Add(button);
            y += 72f;
        }
        var quit = UiBuilder.Button(background, Placement.At(Anchor.TopRight, -60f, y + 24f, 420f, 56f), "Quit", Application.Quit, name: "Quit");
        canvas.firstSelected = trackButtons.FirstOrDefault(b => b.interactable) ?? quit;
        UiBuilder.Label(background, Placement.Row(660f, 36f, 60f), "Arrows and Enter choose; Esc on a track comes back here.",
            UiStyle.bodySize, color: UiStyle.dimTextColor, name: "Hint");
    }

    string TrackName(string scene) =>
        roster.league1.tracks.FirstOrDefault(t => t.sceneName == scene)?.trackName is { } name ? $"{name} ({scene})" : scene;

    /// <summary>The profile as the menu shows it: who, what they own, and where the league stands.</summary>
    public static string Describe(pd profile)
    {
        var text = new StringBuilder();
        text.AppendLine($"Driver: {profile.playerName}");
        text.AppendLine($"Coins: {profile.coins}");
        text.AppendLine($"Team money: ${profile.teamMoney}");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Tune-ups: engine {profile.tuPower:0.#}%, handling {profile.tuHandle:0.#}%, brakes {profile.tuBrakes:0.#}%"));
        text.AppendLine($"Cars: {string.Join(", ", profile.uCars)}");
        text.AppendLine($"Tracks: {string.Join(", ", profile.uTracks)}");
        text.Append(DescribeLeague(profile.league));
        return text.ToString();
    }

    static string DescribeLeague(careerLeague? league)
    {
        if (league == null) return "League: none";
        var player = league.grid.FirstOrDefault(t => !t.isAI);
        var team = player == null ? "" : $", team {player.name}, {player.points} points";
        if (league.stage >= league.tracks.Count) return $"League: {league.name}, season complete{team}";
        var next = league.tracks[league.stage];
        var run = league.loadQ ? "qualifying" : "race";
        return $"League: {league.name}{team}\nNext: event {league.stage + 1} of {league.tracks.Count}, {next.trackName} ({run})";
    }

    /// <summary>Sets the profile up for a single race on the track in the first unlocked roster car and goes there.</summary>
    public void Drive(pd profile, string scene)
    {
        var car = profile.uCars.FirstOrDefault(c => roster.teamsL1.Concat(roster.teamsL2).Any(t => t.car == c)) ?? pd.FreeCars[0];
        var teams = roster.teamsL1.Any(t => t.car == car) ? roster.teamsL1 : roster.teamsL2;
        profile.srPlayerCar = car;
        profile.srGrid = new List<careerTeam>();
        foreach (var team in teams)
        {
            if (team.car == car) team.isAI = false;
            profile.srGrid.Add(team);
        }
        profile.SR = true;
        profile.isQ = false;
        profile.nextScene = scene;
        new SceneObject("MenuReturn").AddComponent<MenuReturn>();
        Scenes.Load(levelload.LoadingScene);
    }
}

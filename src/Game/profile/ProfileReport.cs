using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Lapline.Game.Profile;

/// <summary>
/// The profile as JSON for automation: the saved fields under their own names (the league with its grid and
/// tracks), and the log lines the start-up produced, as they would have been printed.
/// </summary>
public static class ProfileReport
{
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // The report is read by people and scripts, not embedded in a web page: keep quotes and accents as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToJson(pd profile, string saveFile, IEnumerable<string> consoleLines)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var saved = new JsonObject
        {
            ["league"] = JsonSerializer.SerializeToNode(profile.league, options),
            ["playerName"] = profile.playerName,
            ["tuPower"] = profile.tuPower,
            ["tuBrakes"] = profile.tuBrakes,
            ["tuHandle"] = profile.tuHandle,
            ["teamMoney"] = profile.teamMoney,
            ["coins"] = profile.coins,
            ["uCars"] = JsonSerializer.SerializeToNode(profile.uCars, options),
            ["uTracks"] = JsonSerializer.SerializeToNode(profile.uTracks, options),
        };
        var report = new JsonObject
        {
            ["saveFile"] = saveFile,
            ["profile"] = saved,
            ["console"] = new JsonArray(consoleLines.Select(line => (JsonNode?)JsonValue.Create(line)).ToArray()),
        };
        return report.ToJsonString(options);
    }
}

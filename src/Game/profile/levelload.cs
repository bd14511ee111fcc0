using Lapline.Platform.Core;

namespace Lapline.Game.Profile;

/// <summary>The loading scene's one job: at its start, load the scene the profile names in nextScene.</summary>
public sealed class levelload : Component
{
    public const string LoadingScene = "levelload";

    protected override void OnStart()
    {
        var next = pd.persistentData?.nextScene;
        if (string.IsNullOrEmpty(next))
        {
            Log.Error($"The loading scene found no scene to load next (no profile, or its nextScene is empty); loading \"{gameload.MenuScene}\"");
            next = gameload.MenuScene;
        }
        Scenes.Load(next);
    }
}

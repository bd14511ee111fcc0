using Lapline.Platform.Audio;

namespace Lapline.Game.Presentation;

/// <summary>A named sound effect; several may share a name and then play together.</summary>
public sealed class GameSounds
{
    public string soundName = "";
    public AudioClip? sound;
}

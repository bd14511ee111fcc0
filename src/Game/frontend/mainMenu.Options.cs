using System.Globalization;
using Lapline.Game.Profile;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;
using Lapline.Platform.Ui;

namespace Lapline.Game.Frontend;

/// <summary>The options, the coins video, quitting and the banners; also the sound and window settings a desktop player expects.</summary>
public sealed partial class mainMenu
{
    public const string MusicKey = "Music";
    public const string FullScreenKey = "FullScreen";
    public const float DefaultMusicVolume = 0.6f;
    const float VolumeStep = 0.1f;

    public Label? txtOptSteerHelp, txtOptMusic, txtOptSound;
    public Toggle? tglFullScreen;
    /// <summary>The name field of the options panel.</summary>
    public TextInput? inpName;

    /// <summary>Starts a rewarded video: type 0 pays coins, any other team money.</summary>
    public void showALRV(int type)
    {
        if (myUA.ua is not { } ua) return;
        ua.type = type;
        ua.ShowRewardedVideo();
    }

    public void setName(TextInput field)
    {
        Profile.playerName = string.IsNullOrEmpty(field.text) ? pd.DefaultPlayerName : field.text;
    }

    public void loadName(TextInput field) => field.text = Profile.playerName;

    public void loadOptions()
    {
        ShowSteerMode(KeyValueStore.GetString(pd.ControlTypeKey));
        ShowVolume(txtOptMusic, MusicVolume());
        ShowVolume(txtOptSound, EffectsVolume());
        tglFullScreen?.SetIsOnWithoutNotify(Application.fullScreen);
    }

    /// <summary>Touch becomes Tilt, and anything else Touch.</summary>
    public void setSteerMode()
    {
        string mode = KeyValueStore.GetString(pd.ControlTypeKey) == "Touch" ? "Tilt" : "Touch";
        KeyValueStore.SetString(pd.ControlTypeKey, mode);
        ShowSteerMode(mode);
    }

    void ShowSteerMode(string mode)
    {
        if (txtOptSteerMode != null) txtOptSteerMode.text = mode;
        if (txtOptSteerHelp != null)
            txtOptSteerHelp.text = mode == "Tilt"
                ? "Steer with the pad's left stick, or by moving the mouse across the window"
                : "Steer with the arrow keys or A and D, the pad, or the wheel buttons on screen";
    }

    /// <summary>Leaving the options: the name in the field is kept, and the profile and settings are written.</summary>
    public void leaveOptions()
    {
        if (inpName != null) setName(inpName);
        Profile.save();
        KeyValueStore.Save();
    }

    public void setMusicVolume(int step)
    {
        float volume = Stepped(MusicVolume(), step);
        KeyValueStore.SetFloat(MusicKey, volume);
        ShowVolume(txtOptMusic, volume);
        if (music != null) music.volume = volume;
    }

    public void setSoundVolume(int step)
    {
        float volume = Stepped(EffectsVolume(), step);
        KeyValueStore.SetFloat(Presentation.SoundManager.VolumeKey, volume);
        ShowVolume(txtOptSound, volume);
        AudioListener.volume = volume;
    }

    public void setFullScreen(bool on)
    {
        Application.fullScreen = on;
        KeyValueStore.SetInt(FullScreenKey, on ? 1 : 0);
    }

    static float Stepped(float volume, int step) => Math.Clamp(MathF.Round((volume + step * VolumeStep) * 10f) / 10f, 0f, 1f);

    static float MusicVolume() => Math.Clamp(KeyValueStore.GetFloat(MusicKey, DefaultMusicVolume), 0f, 1f);

    static float EffectsVolume() => Math.Clamp(KeyValueStore.GetFloat(Presentation.SoundManager.VolumeKey, 1f), 0f, 1f);

    static void ShowVolume(Label? label, float volume)
    {
        if (label != null) label.text = (volume * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The stored sound and window settings take effect when the menu opens.</summary>
    void ApplyStoredOptions()
    {
        AudioListener.volume = EffectsVolume();
        if (music != null)
        {
            music.volume = MusicVolume();
            if (music.clip != null && !music.isPlaying) music.Play();
        }
        if (KeyValueStore.HasKey(FullScreenKey)) Application.fullScreen = KeyValueStore.GetInt(FullScreenKey) == 1;
    }

    public void quitGame() => Application.Quit();

    public void tapAdvert(string url) => Application.OpenURL(url);

    /// <summary>Shows one banner, drawn at random, and hides the others.</summary>
    public void showBanner()
    {
        if (banners.Length == 0) return;
        int shown = GameRandom.Range(0, banners.Length);
        for (int i = 0; i < banners.Length; i++) banners[i].SetActive(i == shown);
    }
}

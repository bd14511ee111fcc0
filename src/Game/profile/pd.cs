using Lapline.Game.Profile.SaveFile;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Game.Profile;

/// <summary>
/// The player profile: everything the player owns (name, coins, unlocks, the league in progress, tune-ups, team
/// money) and the values one scene leaves for the next. It is made in the start scene, survives every scene load,
/// reads the save file once at start-up and writes it after every career-changing action and when the app quits.
/// </summary>
public sealed class pd : Component
{
    public const string SaveFileName = "plrData.dat";
    public const string ControlTypeKey = "MobileControlType";
    public const string DefaultPlayerName = "Player";
    public const string DeserializeFailurePrefix = "Failed to deserialize. Reason: ";
    /// <summary>The unlocks every profile has: the first car of each league and the first track.</summary>
    public static readonly string[] FreeCars = { "Type10_1", "Type80_1" };
    public const string FreeTrack = "F1";

    /// <summary>The live profile; null when none exists (a track scene opened on its own).</summary>
    public static pd? persistentData;

    /// <summary>The scene the loading scene loads next.</summary>
    public string? nextScene;
    /// <summary>The next menu start opens the league page, then clears this.</summary>
    public bool flagLM;
    /// <summary>The next menu start shows the coins-earned message, then clears this.</summary>
    public bool flagMSGC;
    /// <summary>Coins earned by the last run(s) on the track, for that message.</summary>
    public int earnedCoins;
    /// <summary>The current or last run on the track is a single race (true) or a career event (false).</summary>
    public bool SR;
    /// <summary>The single race starts with qualifying; cleared once the qualifying is scored.</summary>
    public bool isQ;
    public string playerName = DefaultPlayerName;
    /// <summary>The league in progress; null when no league is running.</summary>
    public careerLeague? league;
    /// <summary>The team signed in this run of the app; used while signing, cleared at season end.</summary>
    public string? teamName;
    /// <summary>Driver rating; gates team offers, grows with results, starts from 0 on every launch.</summary>
    public int rtg;
    /// <summary>Engine tune-up level, in percent.</summary>
    public float tuPower;
    /// <summary>Brakes tune-up level, in percent.</summary>
    public float tuBrakes;
    /// <summary>Handling tune-up level, in percent.</summary>
    public float tuHandle;
    /// <summary>The signed team's budget, in dollars.</summary>
    public int teamMoney;
    public int coins;
    /// <summary>Unlocked car identifiers (a team's car field).</summary>
    public List<string> uCars = new();
    /// <summary>Unlocked track scene names.</summary>
    public List<string> uTracks = new();
    /// <summary>The field of the current single race.</summary>
    public List<careerTeam>? srGrid;
    /// <summary>The car chosen for single races.</summary>
    public string? srPlayerCar;
    /// <summary>Single-race lap count, 5..50.</summary>
    public int SRLaps = 5;
    /// <summary>Single-race difficulty, 1..10.</summary>
    public int SRDiff = 1;
    /// <summary>The rules the single race is run by, chosen in the menu; lives for the run of the app, like the laps.</summary>
    public Race.RaceType srRaceType = Race.RaceType.Circuit;
    /// <summary>Interstitial pacing counter.</summary>
    public float adCount;
    /// <summary>Menu-start pacing counter.</summary>
    public float loadCount;

    /// <summary>Far more than any career takes; a larger file is not a save and is not read at all.</summary>
    const long LargestSaveFile = 16 << 20;

    // The save file as start-up found it. It is written over only once it was read and decoded; a file that could
    // not be, or that start-up never got to read, is kept aside or left alone, so the career it may still hold is
    // never replaced by the empty profile the start-up began with.
    GuardedFile? saveFile;

    /// <summary>The save file stood there but could not be read at start-up: this run began afresh beside it.</summary>
    public bool saveUnreadable { get; private set; }

    /// <summary>The save file: the app's data folder, the directory separator and the file name.</summary>
    public static string savePath => AppData.folder + Path.DirectorySeparatorChar + SaveFileName;

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes(sceneObject);
        adCount = 1.0f;
        loadCount = 2.0f;
    }

    // An unreadable save file ends the start-up with an error; the engine logs it as unhandled and the game goes on
    // with the profile as start-up left it.
    protected override void OnStart() => StartUp();

    // A profile that never started up read nothing of the player's: it is a race's hand-over from a tool, and saving
    // it would write a made-up career into the folder, or be refused over the player's own file.
    protected override void OnAppQuit()
    {
        if (saveFile != null) save();
    }

    protected override void OnDestroyed()
    {
        if (persistentData == this) persistentData = null;
    }

    /// <summary>The start-up: become the live profile, reset what is not saved, default the steering, then load.</summary>
    public void StartUp()
    {
        persistentData = this;
        rtg = 0;
        playerName = DefaultPlayerName;
        uCars = new List<string>();
        uTracks = new List<string>();
        coins = 0;
        if (!KeyValueStore.HasKey(ControlTypeKey)) KeyValueStore.SetString(ControlTypeKey, "Touch");
        load();
    }

    /// <summary>
    /// Fills the profile from the save file. No file gives a fresh profile; an unreadable one logs the console line
    /// and throws <see cref="SaveFormatException"/>; a file whose root is another class throws
    /// <see cref="SaveRootException"/>; one that cannot be opened or read at all throws
    /// <see cref="UnreadableFileException"/>. Each leaves the start-up values and the unlock lists empty, and the
    /// file is kept aside at the next save.
    /// </summary>
    public void load()
    {
        saveFile = new GuardedFile(savePath, "The save file", LargestSaveFile);
        saveUnreadable = false;
        try
        {
            LoadFrom(saveFile);
        }
        catch (Exception e) when (e is UnreadableFileException or SaveFormatException or SaveRootException)
        {
            saveUnreadable = true;
            throw;
        }
    }

    void LoadFrom(GuardedFile file)
    {
        var bytes = file.Read();
        if (bytes == null)
        {
            league = null;
            AddFreeUnlocks();
            return;
        }
        PlayerSave saved;
        try
        {
            saved = SaveFileReader.Decode(bytes);
        }
        catch (SaveFormatException e)
        {
            Log.Info(DeserializeFailurePrefix + e.Message);
            throw;
        }
        file.Accept();
        CopyFrom(saved);
        AddFreeUnlocks();
    }

    /// <summary>
    /// Writes the save file from the profile, through a temporary file so a failed write damages nothing. A disk
    /// that refuses the write, or a file there that must not be replaced, is logged and leaves the previous file
    /// as it was.
    /// </summary>
    public void save()
    {
        var path = savePath;
        try
        {
            if (saveFile?.path != path) saveFile = new GuardedFile(path, "The save file", LargestSaveFile);
            saveFile.Write(SaveFileWriter.Encode(ToSave()));
        }
        catch (FolderInUseException e)
        {
            Log.Info($"The profile was not saved to {path}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The profile could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>The save record of the profile as it stands, referring to the live league and lists.</summary>
    public PlayerSave ToSave() => new()
    {
        svdLeague = league,
        svdPlayerName = playerName,
        svdTuPower = tuPower,
        svdTuBrakes = tuBrakes,
        svdTuHandle = tuHandle,
        svdTeamMoney = teamMoney,
        svdCoins = coins,
        svdUCars = uCars,
        svdUTracks = uTracks,
    };

    void CopyFrom(PlayerSave saved)
    {
        league = saved.svdLeague;
        playerName = saved.svdPlayerName ?? playerName;
        tuPower = saved.svdTuPower;
        tuBrakes = saved.svdTuBrakes;
        tuHandle = saved.svdTuHandle;
        teamMoney = saved.svdTeamMoney;
        coins = saved.svdCoins;
        uCars = saved.svdUCars;
        uTracks = saved.svdUTracks;
    }

    void AddFreeUnlocks()
    {
        if (uCars.Count == 0) uCars.AddRange(FreeCars);
        if (uTracks.Count == 0) uTracks.Add(FreeTrack);
    }

    /// <summary>The save record: what survives a restart of the app, in the save file's member order.</summary>
    public sealed class PlayerSave
    {
        public careerLeague? svdLeague;
        public string? svdPlayerName;
        /// <summary>Engine tune-up level, in percent.</summary>
        public float svdTuPower;
        /// <summary>Brakes tune-up level, in percent.</summary>
        public float svdTuBrakes;
        /// <summary>Handling tune-up level, in percent.</summary>
        public float svdTuHandle;
        /// <summary>Team money, in dollars.</summary>
        public int svdTeamMoney;
        public int svdCoins;
        public List<string> svdUCars = new();
        public List<string> svdUTracks = new();
    }
}

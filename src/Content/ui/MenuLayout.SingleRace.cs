/*
 * Builds the two screens of a single race and the steps between them: choose a car, then a track
 * together with the race settings. The mainMenu holds the lists and the current choice, while this
 * code gives it the widgets to write to and calls its methods with a step of -1 or 1. A step of 0
 * is used after a list is loaded or a screen is opened, to show the current choice without moving
 * it.
 */
using Lapline.Game.Frontend;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>The single race's panels: the car list of either league, then the track list with the race settings.</summary>
public static partial class MenuLayout
{
    static RectTransform BuildSingleRaceCars(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "SingleRaceCarsPanel");
        var card = MenuLook.Card(screen, "Single race: car");
        float half = (MenuLook.contentWidth - MenuLook.gap) / 2f, right = MenuLook.inset + half + MenuLook.gap;
        menu.btnSRLeague1 = MenuLook.Button(card, MenuLook.inset, 76f, half, "Street Stock", () => ShowCarList(menu, 1), "CarsLeague1");
        menu.btnSRLeague2 = MenuLook.Button(card, right, 76f, half, "Super Cup", () => ShowCarList(menu, 2), "CarsLeague2");
        var info = UiBuilder.Panel(card, Placement.At(Anchor.TopLeft, MenuLook.inset, 144f, MenuLook.contentWidth, 130f), MenuLook.rowShade, "Car");
        info.cornerRadius = 8f;
        // The 40 kept free here matches the -40 of the info label below, so the two texts share
        // the panel without overlapping; change them together.
        menu.txtSRCar = UiBuilder.Label(info, Placement.Fill(18f, 8f, 18f, 40f), "", 30f, name: "CarName");
        menu.txtSRCar.bold = true;
        menu.txtSRCarInfo = UiBuilder.Label(info, Placement.Stretch(new(0f, 1f), new(1f, 1f), 18f, -40f, 18f, 8f), "", 20f,
            color: UiStyle.dimTextColor, name: "CarInfo");
        MenuLook.Button(card, MenuLook.inset, 290f, half, "◀  Previous", () => menu.getSRCar(-1), "PreviousCar");
        MenuLook.Button(card, right, 290f, half, "Next  ▶", () => menu.getSRCar(1), "NextCar");
        menu.txtSRCarPrice = MenuLook.Text(card, 352f, 34f, "", 24f, MenuLook.accent, "CarPrice");
        // Unlock and Race lie on top of each other, so the menu is given both scene objects to
        // show the one that fits the car. The track screen pairs its buttons the same way.
        var unlock = MenuLook.Wide(card, 396f, "Unlock this car", menu.unlockCar, "UnlockCar", primary: true);
        var select = MenuLook.Wide(card, 396f, "Race this car  ▶", () => OpenTrackList(menu), "SelectCar", primary: true);
        menu.btnUnlockCar = unlock.sceneObject;
        menu.btnSelectCar = select.sceneObject;
        focus[SingleRaceCars] = select;
        MenuLook.Back(card, () => menu.loadPanel(Main));
        return screen;
    }

    /// <summary>
    /// The list has to be loaded before getSRCar(0) can show a car from it.
    /// </summary>
    static void ShowCarList(mainMenu menu, int league)
    {
        menu.loadSRCars(league);
        menu.getSRCar(0);
    }

    /// <summary>
    /// The tracks are loaded before one is shown. The steps of 0 then bring the track, laps,
    /// difficulty and race type on screen as they stand, since the labels are built empty.
    /// </summary>
    static void OpenTrackList(mainMenu menu)
    {
        menu.loadPanel(SingleRaceTracks);
        menu.loadSRTracks();
        menu.getSRTrack(0);
        menu.setSRLaps(0);
        menu.setSRDiff(0);
        menu.setSRRaceType(0);
    }

    static RectTransform BuildSingleRaceTracks(Canvas canvas, mainMenu menu, Selectable?[] focus)
    {
        var screen = MenuLook.Screen(canvas, "SingleRaceTracksPanel");
        var card = MenuLook.Card(screen, "Single race: track");
        var frame = UiBuilder.Panel(card, Placement.At(Anchor.TopLeft, MenuLook.inset, 74f, MenuLook.contentWidth, 240f), new Color(0f, 0f, 0f, 0.5f), "MapFrame");
        frame.cornerRadius = 8f;
        menu.imgTrack = UiBuilder.Image(frame, Placement.Fill(6f, 6f, 6f, 6f), Color.white, name: "TrackMap");
        menu.imgTrack.preserveAspect = true;
        menu.txtTrack = MenuLook.Text(card, 322f, 38f, "", 28f, name: "TrackName");
        menu.txtTrack.bold = true;
        float half = (MenuLook.contentWidth - MenuLook.gap) / 2f, right = MenuLook.inset + half + MenuLook.gap;
        menu.txtSRTrackPrice = MenuLook.Text(card, 362f, 30f, "", 22f, MenuLook.accent, "TrackPrice");
        MenuLook.Button(card, MenuLook.inset, 402f, half, "◀  Previous", () => menu.getSRTrack(-1), "PreviousTrack");
        MenuLook.Button(card, right, 402f, half, "Next  ▶", () => menu.getSRTrack(1), "NextTrack");
        MenuLook.Back(card, () => BackToCars(menu), "Car");
        BuildRaceSettings(screen, menu, focus);
        return screen;
    }

    /// <summary>
    /// Returns to the car chosen before, not to the start of the list. The index is searched after
    /// loadSRCars, in the list then in srTeams, and set before getSRCar(0) shows it: a saved car at
    /// index 3 gives sel = 3. FindIndex gives -1 when nothing matches, which Math.Max turns into 0,
    /// the first car.
    /// </summary>
    static void BackToCars(mainMenu menu)
    {
        menu.loadPanel(SingleRaceCars);
        menu.loadSRCars(0);
        menu.sel = Math.Max(0, Array.FindIndex(menu.srTeams, t => t.car == Lapline.Game.Profile.pd.persistentData?.srPlayerCar));
        menu.getSRCar(0);
    }

    static void BuildRaceSettings(RectTransform screen, mainMenu menu, Selectable?[] focus)
    {
        var card = MenuLook.Card(screen, "Race settings", Placement.At(Anchor.TopRight, -40f, MenuLook.cardTop, MenuLook.cardWidth, MenuLook.cardHeight), "SettingsCard");
        menu.txtSRLaps = MenuLook.Stepper(card, 84f, "Laps", () => menu.setSRLaps(-1), () => menu.setSRLaps(1), "Laps");
        menu.txtSRDiff = MenuLook.Stepper(card, 148f, "Difficulty", () => menu.setSRDiff(-1), () => menu.setSRDiff(1), "Difficulty");
        menu.txtSRRaceType = MenuLook.Stepper(card, 212f, "Race type", () => menu.setSRRaceType(-1), () => menu.setSRRaceType(1), "RaceType", 190f);
        // The toggle's new state is dropped, so setSRQ has to find it by itself; the full-screen
        // toggle in the options passes its state on instead.
        menu.tglSRQ = UiBuilder.Toggle(card, Placement.At(Anchor.TopLeft, MenuLook.inset, 284f, MenuLook.contentWidth, 40f), "Qualifying first",
            false, _ => menu.setSRQ(), name: "QualifyingFirst");
        MenuLook.Text(card, 330f, 50f, "Two timed laps on your own set your place on the grid.", 20f, UiStyle.dimTextColor, "QualifyingAbout");
        var unlock = MenuLook.Wide(card, 410f, "Unlock this track", menu.unlockTrack, "UnlockTrack", primary: true);
        var start = MenuLook.Wide(card, 410f, "Start race  ▶", menu.loadSRace, "SelectTrack", primary: true);
        menu.btnUnlockTrack = unlock.sceneObject;
        menu.btnSelectTrack = start.sceneObject;
        focus[SingleRaceTracks] = start;
    }
}

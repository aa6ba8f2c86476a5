/*
 * Walks the Gallery through a complete GameApp built on in-memory services and checks the app's
 * state at each picture. Gallery.Next plays the game forward to the next picture and returns its
 * name, or null at the end, so the checks run between two calls while that picture stands. The
 * other two tests cover Gallery.StoreFor, which builds the tour's store from the player's and
 * passes on the chosen language but no progress.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;

namespace LarvaLab.Game.Tests.Presentation;

/// <summary>The reviewers' tour reaches every screen and run point it names, through the player's own buttons.</summary>
public class GalleryTests
{
    [Fact]
    public void The_tour_stops_at_every_picture_in_order_with_the_screen_it_names_showing()
    {
        // Kept in a local because the test reads its errors at the end: a tour that shows the
        // right screens but logs an error still fails.
        var log = new MemoryLog();
        var app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = log, Audio = new SilentAudioOutput() }, 3);
        var gallery = new Gallery(app);
        var seen = new List<string>();
        while (gallery.Next() is { } name)
        {
            seen.Add(name);
            // Read anew on each pass and not once before the loop, so the checks use the run that
            // is current at this picture.
            var gm = app.Run!;
            switch (name)
            {
                case "title": Assert.True(app.IsShowing("GameTitlePanel")); break;
                case "lobby-first" or "lobby":
                    Assert.True(app.IsShowing("Lobby"));
                    Assert.False(app.IsShowing("HudRun"));
                    break;
                case "settings":
                    Assert.True(app.IsShowing("SettingPanel"));
                    // The give-up button tells the two uses of the setting panel apart: it is
                    // absent in the lobby and present in a paused run.
                    Assert.False(app.IsShowing("GiveUpButton"));
                    break;
                case "pause":
                    Assert.True(app.IsShowing("GiveUpButton"));
                    Assert.Equal(0f, app.World.Time.TimeScale);
                    break;
                case "gate": Assert.True(app.IsShowing("GateBanner")); break;
                case "result":
                    Assert.True(app.IsShowing("ResultPanel"));
                    Assert.True(app.IsShowing("ConfettiParticle"));
                    break;
                case "quit": Assert.True(app.IsShowing("QuitPanel")); break;
                case "record": Assert.True(app.IsShowing("RecordFlashText")); break;
                case "level": Assert.True(gm.Level > 0); break;
                case "found-box": Assert.True(app.IsShowing("FoundBoxPanel")); break;
                case "reward-video":
                    Assert.True(app.IsShowing("RewardVideoPanel"));
                    // The doubled-gold line must not show while the video is still up; in the
                    // result-doubled picture it has taken the button's place.
                    Assert.False(app.IsShowing("X2GoldLine"));
                    break;
                case "result-doubled":
                    Assert.True(app.IsShowing("X2GoldLine"));
                    Assert.False(app.IsShowing("X2GoldButton"));
                    break;
                case "ads-limit": Assert.True(app.IsShowing("AdsErrorPanel")); break;
                case "unlock": Assert.True(app.IsShowing("UnlockPanel")); break;
                case "review":
                    Assert.True(app.IsShowing("ReviewPanel"));
                    // The unlock panel must have gone, so that the review panel is not one of two
                    // dialogs up at once.
                    Assert.False(app.IsShowing("UnlockPanel"));
                    break;
                case "shop-upgrades" or "shop-upgrades-end": Assert.True(app.IsShowing("UpgradePage")); break;
                case "shop-equipment" or "shop-equipment-locks": Assert.True(app.IsShowing("EquipmentPage")); break;
                case "shop-equipment-gold":
                    Assert.True(app.IsShowing("EquipmentPage"));
                    // An open page is not enough: the hat worn must itself be numbered in the gold
                    // range.
                    Assert.True(app.Record!.wearHatNumber >= LarvaLab.Game.Content.BoxesFile.FirstGoldHat);
                    break;
                case "shop-supply": Assert.True(app.IsShowing("SupplyPage")); break;
                case "box-closed": Assert.True(app.IsShowing("ShowBoxPanel")); break;
                case "box-cards" or "box-turning" or "box-revealed":
                    var cards = app.World.Find("BoxcardManager")!.GetComponent<LarvaLab.Game.Progression.BoxcardManager>()!.boxcardList;
                    int expectedFlipped = name switch { "box-cards" => 0, "box-turning" => 2, _ => 4 };
                    // A card that has been picked no longer takes presses, so the non-interactable
                    // buttons count the cards turned: 0, then 2, then all 4.
                    Assert.Equal(expectedFlipped, cards.Count(c => c.cardButton!.Interactable == false));
                    // The second card must be caught in the middle of its turn, so both ends of
                    // the quarter turn, 0 and 90 degrees, are left out.
                    if (name == "box-turning") Assert.InRange(cards[1].angle, 1f, 89f);
                    break;
                case var t when t.StartsWith("tutorial-", StringComparison.Ordinal):
                    Assert.True(app.IsShowing(Gallery.TutorialPanel(t)), $"{t} does not show its panel");
                    break;
                default:
                    // Names that reach this arm must be run pictures. First throws when no
                    // distance produces the name, so an unknown picture fails here and does not
                    // slip through unchecked.
                    int metres = Gallery.RunDistances.First(d => Gallery.RunPicture(d) == name);
                    Assert.True(GameManager.gameStart && !gm.gameOver);
                    // At least, not exactly: distance grows frame by frame and can pass the mark
                    // before the tour stops.
                    Assert.True(gm.distance >= metres);
                    Assert.True(app.IsShowing("HudRun"));
                    break;
            }
        }
        // The loop only checks the pictures it was given; comparing the whole sequence also
        // catches one that is missing, repeated or out of order.
        Assert.Equal(Gallery.Pictures, seen);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(LarvaLab.Game.Presentation.LanguageChoice.English)]
    [InlineData(LarvaLab.Game.Presentation.LanguageChoice.Korean)]
    [InlineData(LarvaLab.Game.Presentation.LanguageChoice.Romanian)]
    public void The_tour_shows_the_language_chosen_in_the_players_store_and_keeps_none_of_the_players_progress(int language)
    {
        var player = new MemoryPreferenceStore();
        // Gives the player some progress to lose, so the check for the tutorial key at the end has
        // something to prove.
        GameHarness.SeedTutorialDone(player);
        LarvaLab.Game.Presentation.LanguageChoice.Keep(player, language);
        var store = Gallery.StoreFor(player);
        // The language number is static and outlives a test. Setting it to Chinese, which is none
        // of the cases, means the expected text can only come from the store.
        LarvaLab.Game.Persistence.SaveAndLoad.languageNum = LarvaLab.Game.Presentation.LanguageChoice.Chinese;
        var app = new GameApp(new ServiceSet { Store = store, Log = new MemoryLog(), Audio = new SilentAudioOutput() }, 3);
        app.Step();
        app.Step();
        string expected = app.Content.Texts["tapToStart"].For(language);
        // Guards the next check: if the translation equalled the Chinese text, that check would
        // pass even with the choice ignored.
        Assert.NotEqual(app.Content.Texts["tapToStart"].chs, expected);
        Assert.Equal(expected, app.World.FindIncludingInactive("TapToStartText")!.GetComponent<LarvaLab.Engine.Ui.Label>()!.Text);
        // The key was seeded in the player's store, so its absence here shows that StoreFor left
        // the progress behind.
        Assert.False(store.HasKey("0tutorial"));
    }

    [Fact]
    public void With_no_language_chosen_the_tour_keeps_the_default()
    {
        // An empty player store must give an empty tour store: with no language entry written, the
        // game's own default applies.
        var store = Gallery.StoreFor(new MemoryPreferenceStore());
        Assert.Empty(store.Entries());
    }
}

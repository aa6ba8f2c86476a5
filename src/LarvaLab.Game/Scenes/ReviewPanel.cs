/*
 * Builds the rating dialog and leaves its parts with the game manager. The two buttons call the
 * manager's YesReview and NoReview, while their labels, the question texts and the store page are
 * stored on it for later use.
 */
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The one-time rating prompt of the lobby: a star, the question, yes and no.</summary>
internal static class ReviewPanel
{
    public const int SortOrder = 56;

    public static void Build(UiKit ui, GameManager gm, PresentationFile look, GameContent content)
    {
        var (root, panel) = ui.Dialog("Review", SortOrder, new Place(0, 0, 860, 560));
        gm.reviewPanel = root;
        RecordCopy.Of(look.dialogStack).Onto(panel.AddComponent<ColumnStack>());
        var stars = ui.Group(panel, "ReviewStars", new Place(0, 0, 600, 130));
        // Star i is centred at (i - 2) * 112, so the row's centres run from -224 to 224 around
        // star 2, which is 124 wide where the others are 100.
        for (int i = 0; i < 5; i++)
            ui.Image(stars, "ReviewStar" + i, "iconStar", UiPalette.Gold, Place.Square((i - 2) * 112f, 0, i == 2 ? 124 : 100));
        gm.reviewExplanationText = ui.Label(panel, "ReviewExplanationText", ui.T("reviewQuestion"), new Place(0, 0, 760, 110), 72);
        var buttons = ui.Group(panel, "ReviewButtons", new Place(0, 0, 720, 130));
        var yes = ui.TextButton(buttons, "YesReviewButton", ui.T("reviewYes"), new Place(-180, 0, 320, 130), gm.YesReview);
        var no = ui.TextButton(buttons, "NoReviewButton", ui.T("reviewNo"), new Place(180, 0, 320, 130), gm.NoReview, UiPalette.IconButtonFill, UiPalette.Text);
        // The label is found by the button's name plus "Text", so a renamed button must be renamed
        // here too.
        gm.yesReviewText = yes.GameObject.FindChild("YesReviewButtonText")!.GetComponent<Engine.Ui.Label>();
        gm.noReviewText = no.GameObject.FindChild("NoReviewButtonText")!.GetComponent<Engine.Ui.Label>();
        gm.reviewQuestionText = content.Texts["reviewQuestion"];
        gm.reviewYesText = content.Texts["reviewYes"];
        gm.reviewNoText = content.Texts["reviewNo"];
        gm.reviewStorePage = content.Services.review.storePage;
    }
}

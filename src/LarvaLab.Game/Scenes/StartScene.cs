/*
 * Builds the objects of the start scene and hands them to one UIComponent, which runs them. The
 * stored language is read first, since labels take their text while being built; then the platform
 * layer is ensured and given the toast template. The advice page, agreement and sign-in dialogs
 * follow, with the parts that depend on storefront or state hidden or left empty. The UIComponent
 * comes last, when the objects it refers to exist.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Shell;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The start scene: the health-advice page with company, approval number and age badge, the user agreement,
/// the sign-in retry page, and the start screen component that runs the storefront chain.
/// </summary>
public static class StartScene
{
    public const int Index = 0;

    /// <summary>
    /// Indexed by the numeric value of AgeRating, as is AgeColour; a change to the order of one
    /// must be made in the others.
    /// </summary>
    private static readonly string[] AgeBadges = ["8+", "12+", "16+"];

    public static void Build(World world, GameContent content, PlatformSetup setup)
    {
        // the language is known before any text is built
        SaveAndLoad.languageNum = LanguageChoice.Stored(world.Services.Store, world.Log);
        // Reads languageNum at each call, so a later change of language affects new lookups but
        // not labels already built. The UiKit and the screen component share this lookup.
        string T(string key) => content.Text(key, SaveAndLoad.languageNum);
        var ui = new UiKit(world, T);
        var platform = PlatformLayer.Ensure(world, content, setup);
        // The platform object must already carry a TemplateShelf, or this line throws. The toast
        // is stored under the path constant that Toast itself declares.
        platform.GetComponent<TemplateShelf>()!.Add(Toast.TemplatePath, ToastTemplate.Build(content.Services.toast));

        var root = world.CreateObject("StartScreen");
        var back = root.AddComponent<UiImage>();
        back.Stretch = true;
        back.Color = UiPalette.StartBackground;
        back.SortOrder = 5;

        // the advice page: per-storefront variants first (children 0 to 2), then the storefront images
        var advise = ui.Group(root, "pag_Advise", new Place(0, 0, 1920, 1080));
        for (int v = 0; v < 3; v++)
        {
            var variant = ui.Group(advise, "AdviseVariant" + v, new Place(0, -120, 1500, 420));
            ui.Label(variant, "AdviseTitle" + v, T("healthAdviceTitle"), new Place(0, -150, 1200, 100), 76, UiPalette.Accent);
            var text = ui.Label(variant, "AdviseText" + v, T("healthAdvice"), new Place(0, 60, 1400, 300), 46);
            text.Wrap = true;
            // The three variants lie on the same place with the same texts, so just the first
            // starts visible.
            variant.SetActive(v == 0);
        }
        // These follow the three variants, so image i becomes child 3 + i of the page. Adding a
        // child before them would shift those positions.
        for (int i = 0; i < UIComponent.AdviceImages.Length; i++)
            ui.Image(advise, UIComponent.AdviceImages[i], null, UiPalette.Teal, new Place(0, 14, 1920, 12).From(Top, Top)).GameObject.SetActive(false);

        // Both labels start empty. The number label is a child of the company label, and only the
        // company label is handed to the screen.
        var company = ui.Label(advise, "adviseComp", "", new Place(0, 210, 1200, 70), 44, UiPalette.Text);
        ui.Label(company.GameObject, "adviseNUM", "", new Place(0, 60, 1200, 56), 34, UiPalette.TextDim);

        var ageCorner = ui.Group(advise, "AgeCorner", new Place(-60, 60, 200, 240).From(TopRight, TopRight));
        ui.Label(ageCorner, "AgeCaption", T("ageRatingCaption"), new Place(0, 180, 240, 50), 32, UiPalette.TextDim);
        var age = ui.Group(ageCorner, "age", new Place(0, -30, 160, 160));
        for (int i = 0; i < AgeBadges.Length; i++)
        {
            // The object takes the name of the AgeRating member with value i, while its text comes
            // from AgeBadges: badge 0 pairs member 0 with "8+".
            var badge = ui.Image(age, ((AgeRating)i).ToString(), "uiRound", AgeColour(i), Square(0, 0, 160)).GameObject;
            ui.Label(badge, "AgeText" + i, AgeBadges[i], new Place(0, 0, 140, 90), 64, UiPalette.AccentInk);
        }

        // Hangs on the root rather than on the advice page, so hiding that page leaves the status
        // line in view.
        var status = ui.Label(root, "StartStatus", "", new Place(0, -90, 1400, 60).From(Bottom, Bottom), 40, UiPalette.TextDim);

        // the user agreement; accepted once "IsAgree" is stored
        var (protocol, box) = ui.Dialog("Protocol", 40, new Place(0, 0, 1300, 800));
        protocol.Name = "pag_Protocol";
        // The sign-in dialog below gets no such call and keeps the state ui.Dialog gives it.
        protocol.SetActive(true);
        ui.Label(box, "ProtocolTitle", T("agreementTitle"), new Place(0, -320, 1000, 90), 64);
        var mask = ui.Group(box, "rt_mask", new Place(0, -20, 1160, 460));
        var contentRect = ui.Group(mask, "rt_content", new Place(0, 0, 1160, 460));
        var protocolText = ui.Label(contentRect, "text_protocol", T("agreementText"), new Place(0, 0, 1120, 440), 40);
        protocolText.Wrap = true;
        // Each child covers the same rectangle as text_protocol, so they start hidden to keep the
        // texts from being drawn over each other.
        for (int i = 0; i < UIComponent.AgreementChildren.Length; i++)
        {
            var child = ui.Label(contentRect, UIComponent.AgreementChildren[i], T("agreementText"), new Place(0, 0, 1120, 440), 40);
            child.Wrap = true;
            // The placeholders are matched letter for letter, so the agreement text must spell
            // them exactly like this. The values are read once, here; a later change to
            // PlatformMessage does not reach these labels, and a null value simply removes its
            // placeholder.
            child.Text = child.Text.Replace("@Pararm1", PlatformMessage.mCompany).Replace("@Pararm2", PlatformMessage.mQQ);
            child.GameObject.SetActive(false);
        }
        var row = ui.Group(box, "pag_btn", new Place(0, 300, 1000, 130));
        var ok = ui.TextButton(row, "btn_ok", T("agree"), new Place(-230, 0, 400, 120), () => { }, UiPalette.Teal, UiPalette.TealInk);
        var no = ui.TextButton(row, "btn_no", T("disagree"), new Place(230, 0, 400, 120), () => { }, UiPalette.Danger, UiPalette.Text);
        // Shares its centre with the agree and disagree row, so it stays hidden while that row is
        // shown.
        var close = ui.TextButton(box, "btn_close", T("close"), new Place(0, 300, 400, 120), () => { });
        close.GameObject.SetActive(false);

        // the retry page of a failed storefront sign-in
        var (login, loginBox) = ui.Dialog("Login", 45, new Place(0, 0, 1000, 480));
        login.Name = "pag_hwlogin";
        ui.Label(loginBox, "LoginText", T("signInRetryText"), new Place(0, -90, 880, 160), 52).Wrap = true;
        ui.TextButton(loginBox, "BtnEnter", T("retry"), new Place(-220, 120, 380, 120), () => { }, UiPalette.Teal, UiPalette.TealInk);
        ui.TextButton(loginBox, "BtnExit", T("exit"), new Place(220, 120, 380, 120), () => { }, UiPalette.Danger, UiPalette.Text);

        // The fields are filled only after AddComponent returns, so nothing that runs inside that
        // call can rely on them.
        var screen = world.CreateObject("UIComponent").AddComponent<UIComponent>();
        screen.mysdk = platform;
        screen.pag_Advise = advise;
        screen.pag_Protocol = protocol;
        screen.pag_hwlogin = login;
        screen.btn_close = close;
        screen.btn_ok = ok;
        screen.btn_no = no;
        screen.pag_btn = row;
        screen.rt_mask = mask.GetComponent<UiElement>();
        screen.rt_content = contentRect.GetComponent<UiElement>();
        screen.text_protocol = protocolText;
        screen.adviseComp = company;
        screen.age = age;
        screen.statusText = status;
        screen.texts = T;
        screen.watched = setup.Watched;
        // Development servers take their own configured delay in place of the normal start delay.
        screen.delay = setup.DevelopmentServer ? content.Services.storefront.developmentDelay : content.Services.storefront.startDelay;
    }

    /// <summary>
    /// Any rating other than 0 or 1 gets the last colour, so a fourth badge would look like the
    /// third.
    /// </summary>
    private static Color4 AgeColour(int rating) => rating switch { 0 => UiPalette.Teal, 1 => UiPalette.Accent, _ => UiPalette.NewRecord };
}

/*
 * Shows the health advice and carries the start-up through to the game scene. OnCreate reads the
 * company, approval number and age rating, which OnShow puts on the page. On the development
 * server OnShow schedules gameIn directly. Otherwise it starts a chain of callbacks, adverts, then
 * game centre, then sign-in on Huawei, where code 1 from one step lets the next begin and any
 * other code stops the chain with a status text or the login page. PlatformMessage must hold the
 * server type and channel before OnShow runs, because they choose the path.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Platform;

namespace LarvaLab.Game.Shell;

/// <summary>Age ratings of the advice page's badge.</summary>
public enum AgeRating { Age_8 = 0, Age_12 = 1, Age_16 = 2 }

/// <summary>
/// The start screen: the health advice with company, approval number and age badge, the user agreement, and
/// the storefront chain (advertising, game centre, sign-in where the storefront needs it) that ends in the game scene.
/// </summary>
public sealed class UIComponent : Component
{
    public const string AgreeKey = "IsAgree";

    public StartAllData? startAllData;
    public GameObject? mysdk;
    public GameObject? pag_Advise, pag_Protocol, pag_hwlogin;
    public Button? btn_close, btn_ok, btn_no;
    public GameObject? pag_btn;
    public UiElement? rt_mask, rt_content;
    public Label? text_protocol;
    public string? comp;
    public string versionNum = "";
    public Label? adviseComp;
    public Label? adviseNUM;
    public AgeRating ageIndex;
    public GameObject? age;
    public float delay = 3f;

    /// <summary>A line under the advice that says how the start-up goes (the desktop's own addition).</summary>
    public Label? statusText;
    /// <summary>Texts of the status line in the player's language, by key.</summary>
    public Func<string, string>? texts;
    /// <summary>Someone sees the screen; headless commands read the store without agreeing to anything.</summary>
    public bool watched = true;

    /// <summary>
    /// Looked up anew at each use and null where the world has no storefront, so callers must
    /// handle null.
    /// </summary>
    private DesktopStorefront? Storefront => PlatformLayer.Storefront(World);

    protected override void OnCreate()
    {
        // A parameter set assigned beforehand is kept. When none is found, or it has no entries,
        // comp keeps its value, and OnShow hides the company label if that is empty.
        startAllData ??= TemplateShelf.Resource<StartAllData>(World, StartAllData.ResourceName);
        if (startAllData is null)
        {
            World.Log.Error("广告参数SO没找到");
            return;
        }
        if (startAllData.entries.Count == 0) return;
        var start = startAllData.entries[0];
        versionNum = start.approvalNumber;
        comp = start.company;
        ageIndex = (AgeRating)start.ageRating;
    }

    protected override void OnFirstRun() => OnShow();

    public void OnShow()
    {
        if (string.IsNullOrEmpty(comp))
        {
            adviseComp?.GameObject.SetActive(false);
        }
        else if (adviseComp is not null)
        {
            adviseComp.Text = comp;
            var children = adviseComp.GameObject.Children;
            // The approval number's label is found by position, as the first child of the company
            // label, so the order of children in the layout matters.
            adviseNUM = children.Count > 0 ? children[0].GetComponent<Label>() : null;
            if (adviseNUM is not null) adviseNUM.Text = versionNum;
        }
        if (age is not null)
        {
            var badges = age.Children;
            // One badge stays on, the one whose position equals the rating: Age_12 is 1, so i == 2
            // matches and badges[1] shows. A rating beyond the badges hides them all.
            for (int i = 1; i <= badges.Count; i++) badges[i - 1].SetActive(i == (int)ageIndex + 1);
        }
        // Must come before the HasKey check below, which starts the adverts. An unwatched run
        // writes nothing and passes that check only if the key was stored earlier.
        if (watched)
        {
            World.Services.Store.SetInt(AgreeKey, 1);
            World.Services.Store.Flush();
        }

        // No storefront step is needed here: gameIn runs after the delay, and the return keeps the
        // channel set-up and advert chain below from starting.
        if (PlatformMessage.mServertype == PlatformMessage.SERVER_DEV)
        {
            pag_Protocol?.SetActive(false);
            Status("loadingGame");
            Invoke(nameof(gameIn), delay);
            return;
        }

        int channel = PlatformMessage.mChannel;
        if (channel == PlatformMessage.PLATFORM_VIVO) ShowAdviseVariant(1);
        else if (channel == PlatformMessage.PLATFORM_HUAWEI)
        {
            ShowAdviseVariant(2);
            if (pag_hwlogin is not null)
            {
                Bind(pag_hwlogin.FindChild("BtnExit"), OnClickBtnNO);
                // Entering retries the sign-in with the same callback, so another failure brings
                // this page back and the player can try again or exit.
                Bind(pag_hwlogin.FindChild("BtnEnter"), () =>
                {
                    pag_hwlogin.SetActive(false);
                    Status("startingServices");
                    Storefront?.SignIn(PlatformHWloginCallBack);
                });
            }
        }
        if (text_protocol is not null)
            text_protocol.Text = text_protocol.Text.Replace("@Pararm1", PlatformMessage.mCompany).Replace("@Pararm2", PlatformMessage.mQQ);
        // Clearing first keeps a repeated OnShow from stacking handlers on the button.
        if (btn_close is not null) { btn_close.ClearHandlers(); btn_close.AddHandler(OnClickBtnClose); }

        // "IsAgree" is stored above, so the agreement counts as accepted
        if (World.Services.Store.HasKey(AgreeKey))
        {
            pag_Protocol?.SetActive(false);
            pag_btn?.SetActive(false);
            btn_close?.GameObject.SetActive(true);
            // the lower-left corner moves in by (20, 10)
            if (rt_mask is not null) rt_mask.SetRect(rt_mask.X + 10, rt_mask.Y - 5, rt_mask.Width - 20, rt_mask.Height - 10);
            if (channel >= PlatformMessage.PLATFORM_OPPO && channel <= PlatformMessage.PLATFORM_XiaoMi)
            {
                Status("startingServices");
                Storefront?.StartAds(channel, PlatformADinitCallBack);
            }
        }
        ChooseArtwork(channel);
    }

    /// <summary>The storefront artwork by channel 1 to 5: an image under the advice page, a child of the agreement's content.</summary>
    public static readonly string[] AdviceImages = ["oppoImage", "vivoImage", "hwImage", "ohayooImage", "xiaomiImage"];
    public static readonly string[] AgreementChildren = ["oppopro", "vivopro", "huaweipro", "ohayoopro", "xiaomipro"];

    /// <summary>
    /// Channels count from 1 and the name arrays from 0, so channel 3 picks "hwImage" and
    /// "huaweipro". The range check keeps the index inside the five entries; other channels keep
    /// the plain agreement text.
    /// </summary>
    private void ChooseArtwork(int channel)
    {
        if (channel < PlatformMessage.PLATFORM_OPPO || channel > PlatformMessage.PLATFORM_XiaoMi) return;
        text_protocol?.GameObject.SetActive(false);
        pag_Advise?.FindChild(AdviceImages[channel - 1])?.SetActive(true);
        rt_content?.GameObject.FindChild(AgreementChildren[channel - 1])?.SetActive(true);
    }

    /// <summary>
    /// Child 0 is the default page, replaced by the child at the given position. The count checks
    /// let a page with fewer children pass without an exception.
    /// </summary>
    private void ShowAdviseVariant(int child)
    {
        if (pag_Advise is null) return;
        var children = pag_Advise.Children;
        if (children.Count > 0) children[0].SetActive(false);
        if (children.Count > child) children[child].SetActive(true);
    }

    /// <summary>
    /// Replaces the handlers instead of adding one, and does nothing when the object or its button
    /// is missing.
    /// </summary>
    private static void Bind(GameObject? obj, Action handler)
    {
        var b = obj?.GetComponent<Button>();
        if (b is null) return;
        b.ClearHandlers();
        b.AddHandler(handler);
    }

    /// <summary>
    /// Besides hiding the agreement, puts its content back at the origin, so a scrolled position
    /// does not remain for the next opening.
    /// </summary>
    public void OnClickBtnClose()
    {
        pag_Protocol?.SetActive(false);
        if (rt_content is not null) { rt_content.X = 0; rt_content.Y = 0; }
    }

    public void OnClickBtnNO() => World.Quit();

    public void PlatformADinitCallBack(int code)
    {
        World.Log.Info("安卓传来信息 广告 : " + code);
        // A failed advert start ends the chain here: the status line tells the player, and gameIn
        // is not scheduled.
        if (code != 1) { Status("startFailedAds"); return; }
        var store = Storefront;
        if (store is null) return;
        int channel = PlatformMessage.mChannel;
        switch (channel)
        {
            case PlatformMessage.PLATFORM_OPPO:
            case PlatformMessage.PLATFORM_VIVO:
                store.Common(channel, 6, "");
                store.StartGameCenter(channel, PlatformGameCenterinitCallBack);
                break;
            case PlatformMessage.PLATFORM_HUAWEI:
            case PlatformMessage.PLATFORM_Ohayoo:
            case PlatformMessage.PLATFORM_XiaoMi:
                store.StartGameCenter(channel, PlatformGameCenterinitCallBack);
                break;
        }
    }

    public void PlatformGameCenterinitCallBack(int code)
    {
        World.Log.Info("安卓传来信息 游戏中心 : " + code);
        if (code != 1) { Status("startFailedGameCentre"); return; }
        // Huawei has to sign in before the game loads; the other channels go straight to the
        // delayed scene change.
        if (PlatformMessage.mChannel == PlatformMessage.PLATFORM_HUAWEI) Storefront?.SignIn(PlatformHWloginCallBack);
        else { Status("loadingGame"); Invoke(nameof(gameIn), delay); }
    }

    /// <summary>
    /// Success schedules the game scene. Failure clears the status line and opens the login page,
    /// whose buttons lead back here or quit.
    /// </summary>
    public void PlatformHWloginCallBack(int code)
    {
        if (code != 1)
        {
            Status(null);
            pag_hwlogin?.SetActive(true);
            return;
        }
        Storefront?.Common(PlatformMessage.PLATFORM_HUAWEI, 6, "");
        Status("loadingGame");
        Invoke(nameof(gameIn), delay);
    }

    /// <summary>
    /// Scheduled by name through Invoke. The storefront does the loading where there is one,
    /// otherwise the world loads the same scene number itself.
    /// </summary>
    public void gameIn()
    {
        if (Storefront is { } store) store.LoadSceneAsync(1);
        else World.LoadScene(1);
    }

    /// <summary>
    /// A null key, or no text source, empties the line.
    /// </summary>
    private void Status(string? key)
    {
        if (statusText is null) return;
        statusText.Text = key is null || texts is null ? "" : texts(key);
    }
}

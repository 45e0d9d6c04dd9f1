namespace Gallop.Game.Frontend;

/// <summary>
/// Escape (the back key) steps back through the front end as its back buttons do: it closes the
/// store's pop-up, leaves a store page, the store, the horse-selection screen, the missions, the
/// achievements or the leaderboard panel, or slides the settings panel away (the OPTIONS page over it takes the key itself). While the store, the stable or the
/// settings panel is in view the menus are told a panel is open, so that the key does not also ask
/// to quit (the missions and achievements panels tell them so themselves).
/// </summary>
public class FrontEndBackKey : Behaviour
{
    public UIManagerScript? ui;
    public HorseSelectionScript? selection;
    public MenuScriptCS? menus;
    public LeaderboardScript? board;
    public OptionsScript? options;
    private bool claimed;

    protected override void Start()
    {
        ui ??= GameObject.Find("UIManagerObject")?.GetComponent<UIManagerScript>();
        selection ??= GameObject.Find("HorseSelection")?.GetComponent<HorseSelectionScript>();
        menus ??= GameObject.Find("MenuHandler")?.GetComponent<MenuScriptCS>();
        board ??= GameObject.Find("LeaderboardCanvas")?.GetComponent<LeaderboardScript>();
    }

    protected override void Update()
    {
        // The OPTIONS page over the menu takes the back key itself.
        if (!Input.BackPressed || (options != null && options.isOpen))
        {
            return;
        }

        if (menus != null && InView(menus.missionsCanvas))
        {
            menus.hideMissions();
        }
        else if (menus != null && InView(menus.achievementsCanvas))
        {
            menus.hideAchievements();
        }
        else if (board is { IsOpen: true })
        {
            board.hideLeaderboard();
        }
        else if (ui != null && SettingsOpen(ui))
        {
            ui.ToggleMenu();
        }
        else if (ui != null && InView(ui.storeCanvas))
        {
            if (ui.notEnoughCoins != null && ui.notEnoughCoins.ActiveSelf)
            {
                ui.notNow();
            }
            else
            {
                ui.backClicked();
            }
        }
        else if (selection != null && (ui == null || InView(ui.horseSelectionCanvas)))
        {
            if (selection.NotEnoughCoin != null && selection.NotEnoughCoin.ActiveSelf)
            {
                selection.BackButtonClick();
            }
            else
            {
                selection.BackButton();
            }
        }
    }

    protected override void LateUpdate()
    {
        if (menus == null || ui == null)
        {
            return;
        }

        // The missions and achievements panels too: the settings panel's ACHIEVEMENTS opens one as it closes.
        var open = (options != null && options.isOpen) || InView(ui.storeCanvas) || InView(ui.horseSelectionCanvas) || SettingsOpen(ui) || InView(menus.missionsCanvas) || InView(menus.achievementsCanvas) || board is { IsOpen: true };
        if (open && !claimed && !menus.isMainMenu)
        {
            claimed = true;
            menus.isMainMenu = true;
        }
        else if (!open && claimed)
        {
            claimed = false;
            menus.isMainMenu = false;
        }
    }

    private static bool SettingsOpen(UIManagerScript ui) => ui.contentPanel is { } panel && panel.GetBool("isSliding") && InView(ui.mainMenuCanvas);

    private static bool InView(RectTransform? canvas) => canvas != null && MathF.Abs(canvas.Transform.LocalPosition.Y) < 1f;
}

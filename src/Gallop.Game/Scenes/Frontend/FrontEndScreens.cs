using System.Numerics;

namespace Gallop.Game.Scenes.Frontend;

/// <summary>The game scene's front end: the main menu, the store and the horse-selection screen.</summary>
internal static class FrontEndScreens
{
    /// <summary>Far below the track and the scenery, beyond every draw distance.</summary>
    private static readonly Vector3 PaddockPlace = new(0f, -20000f, 0f);

    public static void Build(InGameScriptCS run, MenuScriptCS menus, OptionsScript options)
    {
        var ui = GameObject.Find("UIManagerObject")!.GetComponent<UIManagerScript>()!;
        ui.socialPageUrl = FrontEndLinks.SocialPage;
        ui.moreAppsUrl = FrontEndLinks.MoreApps;
        ui.privacyPolicyUrl = FrontEndLinks.PrivacyPolicy;

        MainMenuScreen.Build(run, menus, ui, options);
        StoreScreen.Build(ui, GameObject.Find("PlayerMesh")?.GetComponent<SetTextures>());

        // The menu slides this canvas in; the scene parks it above the view.
        var (screen, canvas, camera) = HorseSelectionScreen.Build(PaddockPlace, 12);
        Panels.Move(canvas, Panels.Shift);
        ui.horseSelectionCanvas = canvas;
        var stage = screen.GameObject.AddComponent<HorseSelectionStage>();
        (stage.canvas, stage.stageCamera, stage.screen) = (canvas, camera, screen);
        stage.horse = screen.Horse!.Transform.Parent!.Parent!.GameObject;
        camera.Enabled = false;

        var keys = ui.GameObject.AddComponent<FrontEndBackKey>();
        (keys.ui, keys.selection, keys.menus, keys.options) = (ui, screen, menus, options);
    }
}

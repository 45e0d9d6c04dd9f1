using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>
/// The consent screen over everything else of the game scene: a dimmed backdrop that keeps the menu
/// behind from being clicked, the heading, the explanation and the three choices, hidden until a
/// text is in place. Sized to fit a portrait window as well as a landscape one.
/// </summary>
internal static class ConsentCanvas
{
    public static Consent Build()
    {
        var root = Canvas("ConsentCanvas", 40);
        var screen = Group(root.Transform, "ConsentScreen");
        var consent = screen.AddComponent<Consent>();
        Backdrop(screen.Transform, "ConsentBackdrop", new Color(0.02f, 0.04f, 0.02f, 0.82f));
        var panel = Panel(screen.Transform, "ConsentPanel", Centre, new Vector2(700f, 600f), Vector2.Zero, new Color(0.1f, 0.13f, 0.09f), 24f);
        var p = panel.Transform;
        consent.Heading = Label(p, "ConsentHeading", "", 46f, Top, new Vector2(0f, -56f), new Vector2(640f, 70f), Palette.UiTitle, bold: true);
        consent.mText = Label(p, "ConsentText", "", 22f, Top, new Vector2(0f, -240f), new Vector2(640f, 280f), Palette.UiText, TextAnchor.MiddleCenter);
        consent.AcceptButton = Button(p, "ConsentAcceptButton", "ACCEPT", consent, nameof(Consent.ConsentAccepted), Bottom, new Vector2(-150f, 130f), new Vector2(260f, 76f), fontSize: 34f).GameObject;
        consent.DeclineButton = Button(p, "ConsentDeclineButton", "DECLINE", consent, nameof(Consent.ConsentDeclined), Bottom, new Vector2(150f, 130f), new Vector2(260f, 76f), fontSize: 34f).GameObject;
        consent.PrivacyPolicyButton = Button(p, "ConsentPrivacyButton", "Privacy policy", consent, nameof(Consent.PrivacyPolicy), Bottom, new Vector2(0f, 50f), new Vector2(240f, 50f), fontSize: 22f).GameObject;
        // Nothing is chosen by a stray Enter (one meant for the menu behind): the player moves the
        // focus onto a choice with Tab or an arrow first.
        foreach (var choice in new[] { consent.AcceptButton, consent.DeclineButton, consent.PrivacyPolicyButton })
        {
            choice.GetComponent<Button>()!.AutoFocus = false;
        }

        consent.AcceptButton.SetActive(false);
        consent.DeclineButton.SetActive(false);
        consent.PrivacyPolicyButton.SetActive(false);
        consent.lineLength = 56;
        consent.maxLines = 10;
        return consent;
    }
}

namespace Gallop.Game.Frontend;

/// <summary>Hides a pop-up when its clip ends (the clip's last event calls it).</summary>
public class PopupAutoHide : Behaviour
{
    public void hidePopup() => GameObject.SetActive(false);
}

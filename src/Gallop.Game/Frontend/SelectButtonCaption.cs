namespace Gallop.Game.Frontend;

/// <summary>Words the select button by its face: "RIDE" on the owned face, the price's "BUY" otherwise.</summary>
public class SelectButtonCaption : Behaviour
{
    public Image? face;
    public Texture2D? okSprite;
    public Text? caption;
    private Texture2D? shown;

    protected override void LateUpdate()
    {
        if (face == null || caption == null || face.Sprite == shown)
        {
            return;
        }

        shown = face.Sprite;
        caption.Value = shown == okSprite ? "RIDE" : "BUY";
    }
}

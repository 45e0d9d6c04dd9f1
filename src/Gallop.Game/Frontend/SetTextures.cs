namespace Gallop.Game.Frontend;

/// <summary>Paints the horse's coat and the jockey's silks from the stored choices when the game scene starts.</summary>
public class SetTextures : Behaviour
{
    public Material? jockeyMaterial;
    public Material? horseMaterial;
    public Texture2D? Horse1;
    public Texture2D? Horse2;
    public Texture2D? Horse3;
    public Texture2D? Horse4;
    public Texture2D? Jockey1;
    public Texture2D? Jockey2;
    public Texture2D? Jockey3;
    public Texture2D? Jockey4;
    public int selectedHorse;
    public int selectedJockey;

    protected override void Start()
    {
        selectedHorse = PlayerPrefs.GetInt(ProfileKeys.SelectedHorse, ProfileKeys.SelectedDefault);
        selectedJockey = PlayerPrefs.GetInt(ProfileKeys.SelectedCostume, ProfileKeys.SelectedDefault);
        Paint(horseMaterial, selectedHorse switch { 1 => Horse1, 2 => Horse2, 3 => Horse3, 4 => Horse4, _ => null });
        Paint(jockeyMaterial, selectedJockey switch { 1 => Jockey1, 2 => Jockey2, 3 => Jockey3, 4 => Jockey4, _ => null });
    }

    /// <summary>The material's main texture; a choice with no skin leaves it as it is.</summary>
    private static void Paint(Material? material, Texture2D? skin)
    {
        if (material != null && skin != null)
        {
            material.Texture = skin;
        }
    }
}

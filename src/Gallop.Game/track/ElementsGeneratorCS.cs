namespace Gallop.Game;

/// <summary>
/// Stand-in for the element generator until obstacles, coins and power-ups are placed: it seeds the
/// shared generator as the real one does and takes fill requests from the patch chain.
/// </summary>
public class ElementsGeneratorCS : Behaviour
{
    public bool bGenerateElements;
    public int iLastPowerupGenerated;
    public int FillsRequested;

    protected override void Start()
    {
        var now = DateTime.Now;
        Random.InitState(now.Hour * now.Minute * now.Second);
        bGenerateElements = true;
    }

    protected override void FixedUpdate()
    {
        if (bGenerateElements)
        {
            bGenerateElements = false;
            iLastPowerupGenerated++;
        }
    }

    /// <summary>The patch chain asks for the new next patch to be filled.</summary>
    public void generateElements()
    {
        bGenerateElements = true;
        FillsRequested++;
    }
}

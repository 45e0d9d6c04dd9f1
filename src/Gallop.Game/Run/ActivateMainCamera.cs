namespace Gallop.Game.Run;

/// <summary>The end of the opening camera sweep hands the view to the main camera.</summary>
public class ActivateMainCamera : Behaviour
{
    public Camera? mainCamera;

    public void activeMainCamera()
    {
        if (mainCamera != null)
        {
            mainCamera.Enabled = true;
        }

        GameObject.SetActive(false);
    }
}

namespace Gallop.Engine.Core;

public static class SceneManager
{
    /// <summary>Loads the scene between frames: every object goes, the new scene is built.</summary>
    public static void LoadScene(int index) => World.Current.RequestSceneLoad(index);

    public static int ActiveSceneIndex => World.Current.ActiveScene;
}

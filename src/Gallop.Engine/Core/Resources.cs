namespace Gallop.Engine.Core;

public static class Resources
{
    /// <summary>The text of the named resource, or null when there is none.</summary>
    public static string? LoadText(string name) => World.Current.Resources.LoadText(name);

    /// <summary>The named object template (copy it with <see cref="GameObject.Instantiate(GameObject)"/>), or null when there is none.</summary>
    public static GameObject? Load(string name) => World.Current.Resources.LoadTemplate(name);
}

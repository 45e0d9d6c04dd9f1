namespace Gallop.Game;

/// <summary>Widens the preview camera in a tall window, so the whole horse stays in the picture.</summary>
public class PreviewFraming : Behaviour
{
    /// <summary>The field of view in a landscape window; also the least horizontal one kept in a tall window.</summary>
    public float landscapeFieldOfView = 42f;
    private Camera? eye;

    protected override void Start() => eye = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (eye == null)
        {
            return;
        }

        var aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        var wanted = 2f * MathF.Tan(landscapeFieldOfView * Mathf.Deg2Rad / 2f) * (16f / 9f) / 1.15f;
        var vertical = 2f * MathF.Atan(wanted / 2f / aspect) * Mathf.Rad2Deg;
        eye.FieldOfView = Math.Clamp(vertical, landscapeFieldOfView, 100f);
    }
}

namespace Gallop.Game.Frontend;

/// <summary>Widens the preview camera in a tall window, so the whole horse stays in the picture.</summary>
public class PreviewFraming : Behaviour
{
    /// <summary>The field of view in a landscape window, and the least it ever is.</summary>
    public float landscapeFieldOfView = 42f;

    /// <summary>The horizontal field of view a tall window keeps, enough for the horse from nose to tail.</summary>
    public float leastHorizontalFieldOfView = 34f;
    private Camera? eye;

    protected override void Start() => eye = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (eye == null)
        {
            return;
        }

        var aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        var across = MathF.Tan(leastHorizontalFieldOfView * Mathf.Deg2Rad / 2f);
        var vertical = 2f * MathF.Atan(across / aspect) * Mathf.Rad2Deg;
        eye.FieldOfView = Math.Clamp(vertical, landscapeFieldOfView, 100f);
    }
}

namespace Gallop.Engine;

/// <summary>
/// Advances every active, enabled <see cref="Animation"/> and <see cref="Animator"/> once a frame,
/// after the updates and timed work and before the late updates, in scaled game time.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<IAnimated?> players = [];
    private bool stepping;
    private int holes;

    /// <summary>Animation components in the scene.</summary>
    public int Count => players.Count - holes;

    internal void Add(IAnimated player) => players.Add(player);

    internal void Remove(IAnimated player)
    {
        var i = players.IndexOf(player);
        if (i < 0)
        {
            return;
        }

        if (stepping)
        {
            // An event handler may remove a player mid-step; keep indices stable until the step ends.
            players[i] = null;
            holes++;
        }
        else
        {
            players.RemoveAt(i);
        }
    }

    internal void Step(float deltaTime)
    {
        stepping = true;
        try
        {
            // Players added by an event handler start with the next frame.
            var n = players.Count;
            for (var i = 0; i < n && i < players.Count; i++)
            {
                var p = players[i];
                // Through the two sealed types where possible: calls through the interface cost
                // more than an idle player's whole step.
                var a = p as Animation;
                var m = a == null ? p as Animator : null;
                if (p == null || !(a?.IsActiveAndEnabled ?? m?.IsActiveAndEnabled ?? p.IsActiveAndEnabled))
                {
                    continue;
                }

                try
                {
                    if (a != null)
                    {
                        ((IAnimated)a).Advance(deltaTime);
                    }
                    else if (m != null)
                    {
                        ((IAnimated)m).Advance(deltaTime);
                    }
                    else
                    {
                        p.Advance(deltaTime);
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"Animating {p} failed");
                }
            }
        }
        finally
        {
            stepping = false;
        }

        if (holes > 0)
        {
            players.RemoveAll(static p => p == null);
            holes = 0;
        }
    }

    internal void Clear()
    {
        players.Clear();
        holes = 0;
    }
}

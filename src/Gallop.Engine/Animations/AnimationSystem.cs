using Gallop.Engine.Core;

namespace Gallop.Engine.Animations;

/// <summary>
/// Advances every active, enabled <see cref="Animation"/> and <see cref="Animator"/> once a frame,
/// after the updates and timed work and before the late updates, in scaled game time.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<IAnimated?> players = [];

    // Per player: set while it rests (an Animation whose last step found nothing to play and
    // that nothing woke since); its step would change nothing, so the loop passes it untouched.
    private bool[] resting = [];
    private bool stepping;
    private int holes;

    /// <summary>Animation components in the scene.</summary>
    public int Count => players.Count - holes;

    internal void Add(IAnimated player)
    {
        players.Add(player);
        if (resting.Length < players.Count)
        {
            Array.Resize(ref resting, Math.Max(16, resting.Length * 2));
        }

        Place(players.Count - 1);
    }

    internal void NoteResting(Animation player, bool value)
    {
        var slot = player.SystemSlot;
        if ((uint)slot < (uint)players.Count && players[slot] == player)
        {
            resting[slot] = value;
        }
    }

    internal void Remove(IAnimated player)
    {
        var i = players.IndexOfSame(player);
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
            Reindex(i);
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
                if (resting[i])
                {
                    continue;
                }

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
            Reindex(0);
        }
    }

    internal void Clear()
    {
        players.Clear();
        holes = 0;
    }

    private void Reindex(int from)
    {
        for (var i = from; i < players.Count; i++)
        {
            Place(i);
        }
    }

    private void Place(int slot)
    {
        if (players[slot] is Animation a)
        {
            a.System = this;
            a.SystemSlot = slot;
            resting[slot] = a.IsResting;
        }
        else
        {
            resting[slot] = false;
        }
    }
}

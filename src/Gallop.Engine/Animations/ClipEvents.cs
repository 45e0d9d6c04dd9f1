using Gallop.Engine.Core;

namespace Gallop.Engine.Animations;

/// <summary>Delivers the clip events a step passed, in order, to the animated object's behaviours.</summary>
internal static class ClipEvents
{
    public static void Fire(Behaviour player, List<AnimationEvent> firing)
    {
        if (firing.Count == 0)
        {
            return;
        }

        var go = player.GameObject;
        try
        {
            for (var i = 0; i < firing.Count; i++)
            {
                // A handler may deactivate or destroy the object; the rest of its events are then moot.
                if (player.IsDestroyed || go.IsDestroyed || go.PendingDestroy || !go.ActiveInHierarchy)
                {
                    break;
                }

                var e = firing[i];
                go.SendMessage(e.FunctionName, e.Argument);
            }
        }
        finally
        {
            firing.Clear();
        }
    }
}

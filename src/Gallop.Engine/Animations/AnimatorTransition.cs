namespace Gallop.Engine.Animations;

/// <summary>
/// A move between two <see cref="Animator"/> states when every condition holds (and, with an exit
/// time, once the source state's normalised time gets there), cross-faded over <see cref="Fade"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly int[] parameters;
    private readonly bool[] values;

    internal AnimatorTransition(AnimatorState? from, AnimatorState to, IReadOnlyList<(string Parameter, bool Value)> conditions, int[] parameters, float? exitTime, float fade)
    {
        From = from;
        To = to;
        Conditions = conditions;
        this.parameters = parameters;
        values = new bool[conditions.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = conditions[i].Value;
        }

        ExitTime = exitTime;
        Fade = fade;
        Name = (from == null ? Animator.AnyState : from.FullName) + " -> " + to.FullName;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<(string Parameter, bool Value)> Conditions { get; }

    /// <summary>Normalised time of the source state from which the transition may happen; null for any time.</summary>
    public float? ExitTime { get; }

    public float Fade { get; }

    /// <summary>"Base.Slide -> Base.Run".</summary>
    public string Name { get; }

    internal bool ConditionsHold(List<bool> parameterValues)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameterValues[parameters[i]] != values[i])
            {
                return false;
            }
        }

        return true;
    }

    public override string ToString() => Name;
}

/*
 * Holds parameter values in two arrays that share an index, with m_index mapping each name to its
 * slot. Animator calls Reset when it binds a controller, and the slots follow the parameter list
 * as it stood then. Scripts' reads and writes pass through Find, which checks name and kind; Holds
 * and ConsumeTriggers, called while transitions are tested, look names up directly and never warn.
 */
namespace Veyra.Engine;

/// <summary>
/// One animator's values of its controller's parameters, by name. Asking for a name the controller does not have,
/// or as the wrong kind, changes nothing and warns once per name.
/// </summary>
internal sealed class AnimatorParameters
{
    private readonly Dictionary<string, int> m_index = new(StringComparer.Ordinal);
    /// <summary>
    /// Missing names and wrong kinds share this set, and Reset does not empty it, so a name stays
    /// quiet after a rebind too.
    /// </summary>
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private AnimatorControllerParameterType[] m_types = [];
    /// <summary>
    /// Every kind is stored as a float: bools and triggers as 1 or 0, ints converted, which is
    /// exact up to 16,777,216 either side of zero.
    /// </summary>
    private float[] m_values = [];

    /// <summary>Takes the parameters of <paramref name="controller"/> at their defaults (none without a controller).</summary>
    public void Reset(AnimatorController? controller)
    {
        m_index.Clear();
        // No controller gives an empty list, so both arrays get length 0 and each lookup misses.
        var parameters = controller?.parameters ?? [];
        m_types = new AnimatorControllerParameterType[parameters.Count];
        m_values = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            m_index[p.name] = i;
            m_types[i] = p.type;
            m_values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                _ => p.defaultBool ? 1f : 0f,
            };
        }
    }

    public int Count => m_values.Length;

    public float GetFloat(string name, Component owner) => Find(name, AnimatorControllerParameterType.Float, owner) is int i ? m_values[i] : 0f;

    public int GetInteger(string name, Component owner) => Find(name, AnimatorControllerParameterType.Int, owner) is int i ? (int)m_values[i] : 0;

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name, Component owner)
    {
        // Find accepts one exact kind, so the kind to ask for is picked first. An unknown name or
        // a number falls to Bool and gets Find's warning.
        var type = m_index.TryGetValue(name, out int at) && m_types[at] == AnimatorControllerParameterType.Trigger
            ? AnimatorControllerParameterType.Trigger
            : AnimatorControllerParameterType.Bool;
        return Find(name, type, owner) is int i && m_values[i] != 0f;
    }

    public void SetFloat(string name, float value, Component owner) => Set(name, AnimatorControllerParameterType.Float, value, owner);

    public void SetInteger(string name, int value, Component owner) => Set(name, AnimatorControllerParameterType.Int, value, owner);

    /// <summary>
    /// Refused for a trigger, although GetBool reads one.
    /// </summary>
    public void SetBool(string name, bool value, Component owner) => Set(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f, owner);

    public void SetTrigger(string name, bool set, Component owner) => Set(name, AnimatorControllerParameterType.Trigger, set ? 1f : 0f, owner);

    /// <summary>Whether the condition holds; an unknown parameter never does.</summary>
    public bool Holds(AnimatorCondition condition)
    {
        if (!m_index.TryGetValue(condition.parameter, out int i)) return false;
        float value = m_values[i];
        // Comparisons are strict: with value and threshold both 2, Greater and Less both fail. The
        // parameter's kind is not checked, so 0.5 passes If.
        return condition.mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.threshold,
            AnimatorConditionMode.Less => value < condition.threshold,
            AnimatorConditionMode.Equals => value == condition.threshold,
            AnimatorConditionMode.NotEqual => value != condition.threshold,
            _ => false,
        };
    }

    /// <summary>Clears the triggers a transition's conditions test: taking the transition used them up.</summary>
    public void ConsumeTriggers(AnimatorStateTransition transition)
    {
        // Animator calls this once all conditions have held, before the target starts; otherwise a
        // set trigger could let the transition through again. Bools and numbers keep their values.
        foreach (var condition in transition.conditions)
            if (m_index.TryGetValue(condition.parameter, out int i) && m_types[i] == AnimatorControllerParameterType.Trigger) m_values[i] = 0f;
    }

    private void Set(string name, AnimatorControllerParameterType type, float value, Component owner)
    {
        if (Find(name, type, owner) is int i) m_values[i] = value;
    }

    private int? Find(string name, AnimatorControllerParameterType type, Component owner)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!m_index.TryGetValue(name, out int i))
        {
            if (m_warned.Add(name)) Debug.LogWarning($"Animator on '{owner.name}': parameter '{name}' does not exist.");
            return null;
        }
        // There is no conversion between kinds: reading an Int through GetFloat warns and gives 0.
        if (m_types[i] != type)
        {
            if (m_warned.Add(name)) Debug.LogWarning($"Animator on '{owner.name}': parameter '{name}' is a {m_types[i]}, not a {type}.");
            return null;
        }
        return i;
    }
}

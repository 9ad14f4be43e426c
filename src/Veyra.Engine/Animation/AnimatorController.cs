namespace Veyra.Engine;

/// <summary>
/// The state machine an <see cref="Animator"/> runs (one layer): parameters, states with their clips, transitions
/// from a state or from any state, and the state it starts in. An asset, shared by every animator that uses it;
/// loaded from a ".controller" file (<see cref="AnimatorControllerFile"/>) or built in code.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorControllerParameter> m_parameters = new();
    private readonly List<AnimatorState> m_states = new();
    private readonly List<AnimatorStateTransition> m_anyStateTransitions = new();
    private AnimatorState? m_defaultState;

    public IReadOnlyList<AnimatorControllerParameter> parameters => m_parameters;

    public IReadOnlyList<AnimatorState> states => m_states;

    /// <summary>Transitions that may leave whichever state plays (never into the state already playing), tested first.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => m_anyStateTransitions;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => m_defaultState ?? (m_states.Count > 0 ? m_states[0] : null);
        set => m_defaultState = value;
    }

    /// <summary>A controller from a ".controller" file's bytes, its clips left for the caller to set; null, with one warning naming <paramref name="file"/>, when malformed.</summary>
    public static AnimatorController? Load(byte[] data, string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            var controller = AnimatorControllerFile.Parse(data);
            controller.name = Path.GetFileNameWithoutExtension(file);
            return controller;
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"Animator controller '{file}' could not be loaded: {e.Message}");
            return null;
        }
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (FindParameter(name) is not null) throw new ArgumentException($"The parameter '{name}' is there already.", nameof(name));
        var parameter = new AnimatorControllerParameter(name, type);
        m_parameters.Add(parameter);
        return parameter;
    }

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        if (FindState(name) is not null) throw new ArgumentException($"The state '{name}' is there already.", nameof(name));
        var state = new AnimatorState(name) { motion = motion };
        m_states.Add(state);
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        m_anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in m_states)
            if (state.name == name) return state;
        return null;
    }

    public AnimatorControllerParameter? FindParameter(string name)
    {
        foreach (var parameter in m_parameters)
            if (parameter.name == name) return parameter;
        return null;
    }
}

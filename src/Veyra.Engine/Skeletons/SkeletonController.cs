namespace Veyra.Engine;

/// <summary>
/// The states, parameters and transitions a <see cref="SkeletonAnimator"/> plays a skeleton by (the "controller"
/// object of a ".skeleton" file, docs/content.md). Shared and never changed; each animator holds its own values.
/// </summary>
public sealed class SkeletonController
{
    private readonly Dictionary<string, SkeletonParameterKind> m_parameters;
    private readonly Dictionary<string, SkeletonControllerState> m_states;

    public SkeletonController(IReadOnlyDictionary<string, SkeletonParameterKind> parameters, IReadOnlyList<SkeletonControllerState> states,
        string defaultState, IReadOnlyList<SkeletonControllerTransition> transitions)
    {
        m_parameters = new Dictionary<string, SkeletonParameterKind>(parameters, StringComparer.Ordinal);
        m_states = states.ToDictionary(static s => s.name, StringComparer.Ordinal);
        if (!m_states.ContainsKey(defaultState)) throw new ArgumentException($"The default state '{defaultState}' is not a state.", nameof(defaultState));
        this.defaultState = defaultState;
        this.states = states;
        this.transitions = transitions;
    }

    public IReadOnlyList<SkeletonControllerState> states { get; }
    public string defaultState { get; }
    /// <summary>In the order they are tried: a state's own ones and the ones from any state, as the file lists them.</summary>
    public IReadOnlyList<SkeletonControllerTransition> transitions { get; }
    public IReadOnlyDictionary<string, SkeletonParameterKind> parameters => m_parameters;

    public SkeletonControllerState? FindState(string stateName) => m_states.GetValueOrDefault(stateName);
}

namespace MazeHunters.Engine;

/// <summary>Base of the procedural poses: after each evaluation of its <see cref="Source"/>
/// animator (by default the nearest one up the hierarchy) it poses the rig from the state's kind
/// and time, blending out of the previous state while a transition lasts. Purely visual: nothing
/// here feeds back into the animator.</summary>
public abstract class AnimatorPose : Component
{
    private Animator? source;
    private bool listening;
    private bool restTaken;

    public Animator? Source
    {
        get => source;
        set
        {
            if (source == value) return;
            StopListening();
            source = value;
            if (IsActiveAndEnabled) Listen();
        }
    }

    public PoseStateMap States { get; set; } = PoseStateMap.CreateDefault();

    protected internal override void OnEnable()
    {
        source ??= GetComponentInParent<Animator>();
        Listen();
    }

    protected internal override void OnDisable() => StopListening();

    /// <summary>Takes the rig's rest pose; called once, before the first pose.</summary>
    protected abstract void CaptureRest();

    /// <summary>Poses the rig for one state at a normalized time and state length (seconds).</summary>
    protected abstract void Pose(PoseKind kind, float normalizedTime, float length, PoseKind fromKind, float fromNormalizedTime, float fromLength, float weight);

    /// <summary>Puts the rest pose back (when the pose is switched off).</summary>
    protected abstract void RestoreRest();

    /// <summary>Re-poses at once from the animator, e.g. after a rig change.</summary>
    public void Refresh()
    {
        if (source != null) OnEvaluated(source);
    }

    private void Listen()
    {
        if (listening || source == null) return;
        source.Evaluated += OnEvaluated;
        listening = true;
    }

    private void StopListening()
    {
        if (!listening || source == null) return;
        source.Evaluated -= OnEvaluated;
        listening = false;
        if (restTaken) RestoreRest();
    }

    private void OnEvaluated(Animator animator)
    {
        var state = animator.CurrentState;
        if (state == null) return;
        if (!restTaken) { CaptureRest(); restTaken = true; }
        var kind = States.KindOf(state.Name);
        var prev = animator.PreviousState;
        float weight = animator.TransitionWeight;
        if (prev == null)
            Pose(kind, animator.NormalizedTime, state.Length, kind, animator.NormalizedTime, state.Length, 1f);
        else
            Pose(kind, animator.NormalizedTime, state.Length, States.KindOf(prev.Name), animator.PreviousNormalizedTime, prev.Length, weight);
    }
}

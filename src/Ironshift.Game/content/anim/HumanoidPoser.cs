using Ironshift.Engine.Animation;

namespace Ironshift.Game.Content.Anim;

/// <summary>
/// Poses a humanoid joint tree from its animator, in LateUpdate (after the animator stepped). Each
/// layer's state picks a procedural pose by name or tag (see <see cref="PoseKindNames"/>) at the
/// state's normalized time; a cross-fade blends the outgoing and incoming poses. The base layer sets
/// the whole body (poses that only move the upper body stand on the idle pose); higher layers lay
/// their pose over it in proportion to the layer weight, limited to the regions the pose moves and
/// the layer's mask, and an idle or unknown state on a higher layer leaves the body alone. Then the
/// animator's look-at turns the head (and spine) and its IK goals place hands and feet.
/// Joints are found by name under this object once; missing ones are skipped. Rest = the joints'
/// rotations when found; switching the poser off puts them back.
/// </summary>
public sealed partial class HumanoidPoser : Behaviour
{
    /// <summary>The animator to read; found on this object, a parent or a child when left empty.</summary>
    public Animator? animator;

    private readonly Transform?[] _joints = new Transform?[PoseSkeleton.Count];
    private readonly Quaternion[] _rest = new Quaternion[PoseSkeleton.Count];
    private Vector3 _hipsRest;
    private float _hipHeight = 1f;
    private bool _found, _warnedNoAnimator;

    private readonly PoseBuffer _final = new(), _layer = new(), _from = new(), _to = new();
    // Room for a full controller's states, made with the model: a pooled robot's first life sorts them all.
    private readonly Dictionary<AnimatorState, PoseKind> _kinds = new(32);

    /// <summary>Period in seconds of the idle sway under upper-body-only poses on the base layer.</summary>
    private const float IdleFillPeriod = 3f;

    public Transform? GetJoint(PoseJoint j) => _joints[(int)j];

    protected override void Start() { if (!_found) FindJoints(); }

    protected override void LateUpdate()
    {
        if (!_found) FindJoints();
        var a = animator;
        if (a == null || !a.IsAlive)
        {
            if (!_warnedNoAnimator) { _warnedNoAnimator = true; Log.Warn($"HumanoidPoser on '{name}' has no animator; the model keeps its rest pose."); }
            return;
        }
        if (a.runtimeAnimatorController == null || a.layerCount == 0) return;
        BuildPose(a);
        WritePose();
        ApplyLookAt(a);
        ApplyGoals(a);
    }

    protected override void OnDisable()
    {
        if (!_found) return;
        for (int i = 0; i < PoseSkeleton.Count; i++)
        {
            var t = _joints[i];
            if (t == null || !t.IsAlive) continue;
            t.localRotation = _rest[i];
        }
        var hips = _joints[(int)PoseJoint.Hips];
        if (hips != null && hips.IsAlive) hips.localPosition = _hipsRest;
    }

    /// <summary>Finds the joints (and the animator) again and takes their current pose as rest; call after swapping the model.</summary>
    public void FindJoints()
    {
        _found = true;
        animator ??= GetComponent<Animator>() ?? GetComponentInParent<Animator>() ?? GetComponentInChildren<Animator>();
        for (int i = 0; i < PoseSkeleton.Count; i++)
        {
            var t = transform.FindDeep(PoseSkeleton.Names[i]);
            _joints[i] = t;
            _rest[i] = t?.localRotation ?? Quaternion.Identity;
        }
        var hips = _joints[(int)PoseJoint.Hips];
        _hipsRest = hips?.localPosition ?? Vector3.Zero;
        // Hips offsets scale with the body; a rig with hips at its origin moves by metres.
        _hipHeight = _hipsRest.Y > 0.05f ? _hipsRest.Y : 1f;
        CaptureGoalRest();
        _kinds.Clear();
        // Every state is sorted now, while the model is built, not on its first play in a fight.
        var layers = animator?.runtimeAnimatorController?.layers;
        if (layers == null) return;
        for (int li = 0; li < layers.Count; li++)
        {
            var states = layers[li].states;
            for (int i = 0; i < states.Count; i++) KindOf(states[i]);
        }
    }

    // ---- building the pose ----

    private void BuildPose(Animator a)
    {
        _final.Clear();
        var layers = a.runtimeAnimatorController!.layers;
        int n = Math.Min(a.layerCount, layers.Count);
        for (int li = 0; li < n; li++)
        {
            float w = li == 0 ? 1f : a.GetLayerWeight(li);
            if (w <= 0f) continue;
            EvaluateLayer(a, li);
            Lay(_final, _layer, w, li == 0 ? AvatarBodyParts.All : layers[li].mask);
        }
    }

    /// <summary>The layer's pose into <see cref="_layer"/>: its state's pose, or the blend of both states during a cross-fade.</summary>
    private void EvaluateLayer(Animator a, int li)
    {
        bool baseLayer = li == 0;
        EvaluateState(a.GetCurrentAnimatorStateInfo(li), baseLayer, _from);
        var next = a.GetNextAnimatorStateInfo(li);
        if (!next.isValid) { _layer.CopyFrom(_from); return; }
        EvaluateState(next, baseLayer, _to);
        float t = a.GetAnimatorTransitionInfo(li).normalizedTime;
        var parts = _from.parts | _to.parts;
        _layer.parts = parts;
        for (int j = 0; j < PoseSkeleton.Count; j++)
        {
            var part = PoseSkeleton.Parts[j];
            if ((parts & part) == 0) continue;
            // A region only one side sets blends from (or to) what the layers below hold.
            var qa = (_from.parts & part) != 0 ? _from.rotations[j] : _final.rotations[j];
            var qb = (_to.parts & part) != 0 ? _to.rotations[j] : _final.rotations[j];
            _layer.rotations[j] = Quaternion.Slerp(qa, qb, t);
        }
        if ((parts & AvatarBodyParts.Hips) != 0)
        {
            var ha = (_from.parts & AvatarBodyParts.Hips) != 0 ? _from.hipsOffset : _final.hipsOffset;
            var hb = (_to.parts & AvatarBodyParts.Hips) != 0 ? _to.hipsOffset : _final.hipsOffset;
            _layer.hipsOffset = Vector3.Lerp(ha, hb, t);
        }
    }

    private void EvaluateState(in AnimatorStateInfo info, bool baseLayer, PoseBuffer into)
    {
        into.Clear();
        var kind = info.state != null ? KindOf(info.state) : PoseKind.None;
        bool idle = kind is PoseKind.None or PoseKind.Idle;
        if (!baseLayer && idle) return;
        if (baseLayer)
        {
            float phase = idle ? Phase(info.normalizedTime) : Phase(Time.time / IdleFillPeriod);
            PoseLibrary.Evaluate(PoseKind.Idle, phase, into);
            if (idle) return;
        }
        float nt = info.normalizedTime;
        float t = info.loop || PoseKindNames.IsCyclic(kind) ? Phase(nt) : Mathf.Clamp01(nt);
        PoseLibrary.Evaluate(kind, t, into, (info.shortNameHash & 1) == 0 ? 1f : -1f);
    }

    private static float Phase(float t) => float.IsFinite(t) ? t - MathF.Floor(t) : 0f;

    private PoseKind KindOf(AnimatorState s)
    {
        if (_kinds.TryGetValue(s, out var k)) return k;
        k = PoseKindNames.Classify(s);
        _kinds[s] = k;
        return k;
    }

    /// <summary>Lays <paramref name="layer"/> over <paramref name="onto"/> with weight <paramref name="w"/>, on the regions both the pose and the mask allow.</summary>
    private static void Lay(PoseBuffer onto, PoseBuffer layer, float w, AvatarBodyParts mask)
    {
        var parts = layer.parts & mask;
        if (parts == 0) return;
        for (int j = 0; j < PoseSkeleton.Count; j++)
        {
            if ((parts & PoseSkeleton.Parts[j]) == 0) continue;
            onto.rotations[j] = w >= 1f ? layer.rotations[j] : Quaternion.Slerp(onto.rotations[j], layer.rotations[j], w);
        }
        if ((parts & AvatarBodyParts.Hips) != 0) onto.hipsOffset = Vector3.Lerp(onto.hipsOffset, layer.hipsOffset, w);
        onto.parts |= parts;
    }

    private void WritePose()
    {
        for (int j = 0; j < PoseSkeleton.Count; j++)
        {
            var t = _joints[j];
            if (t == null) continue;
            // The pose turns each joint in its parent's space, on top of its rest rotation.
            t.localRotation = _final.rotations[j] * _rest[j];
        }
        var hips = _joints[(int)PoseJoint.Hips];
        if (hips != null) hips.localPosition = _hipsRest + _final.hipsOffset * _hipHeight;
    }
}

namespace Ironshift.Engine.Animation;

/// <summary>
/// IK goals and look-at, set by game code (usually in OnAnimatorIK) and read by the poser when it
/// places the limbs. Values stay until changed, so a goal whose weight is not touched keeps it.
/// Weights are clamped to 0..1.
/// </summary>
public sealed partial class Animator
{
    private readonly Vector3[] _ikPosition = new Vector3[4];
    private readonly Quaternion[] _ikRotation = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    private readonly float[] _ikPositionWeight = new float[4];
    private readonly float[] _ikRotationWeight = new float[4];

    private Vector3 _lookAtPosition;
    private float _lookAtWeight, _lookAtBody, _lookAtHead = 1f, _lookAtEyes, _lookAtClamp = 0.5f;

    private bool Goal(AvatarIKGoal goal)
    {
        if ((uint)goal < 4u) return true;
        if (FirstWarning(0x68e31da4 ^ (int)goal)) Report($"no IK goal {(int)goal}");
        return false;
    }

    private static float W(float w) => float.IsFinite(w) ? Mathf.Clamp01(w) : 0f;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) { if (Goal(goal)) _ikPosition[(int)goal] = position; }
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) { if (Goal(goal)) _ikRotation[(int)goal] = Quaternion.Normalize(rotation); }
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) { if (Goal(goal)) _ikPositionWeight[(int)goal] = W(weight); }
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) { if (Goal(goal)) _ikRotationWeight[(int)goal] = W(weight); }

    public Vector3 GetIKPosition(AvatarIKGoal goal) => Goal(goal) ? _ikPosition[(int)goal] : Vector3.Zero;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => Goal(goal) ? _ikRotation[(int)goal] : Quaternion.Identity;
    public float GetIKPositionWeight(AvatarIKGoal goal) => Goal(goal) ? _ikPositionWeight[(int)goal] : 0f;
    public float GetIKRotationWeight(AvatarIKGoal goal) => Goal(goal) ? _ikRotationWeight[(int)goal] : 0f;

    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    /// <summary>How much the gaze follows the look-at position: overall, then the share of body
    /// (spine), head and eyes, and the clamp (0 turns freely, 1 not at all, 0.5 up to 90 degrees).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookAtWeight = W(weight);
        _lookAtBody = W(bodyWeight);
        _lookAtHead = W(headWeight);
        _lookAtEyes = W(eyesWeight);
        _lookAtClamp = W(clampWeight);
    }

    public Vector3 lookAtPosition => _lookAtPosition;
    public float lookAtWeight => _lookAtWeight;
    public float lookAtBodyWeight => _lookAtBody;
    public float lookAtHeadWeight => _lookAtHead;
    public float lookAtEyesWeight => _lookAtEyes;
    public float lookAtClampWeight => _lookAtClamp;
}

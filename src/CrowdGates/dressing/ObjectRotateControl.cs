namespace CrowdGates.Dressing;

/// <summary>Spins its object by a relative rotation, once or without end; the tween is built once.</summary>
public class ObjectRotateControl : MonoBehaviour
{
    public bool _isLoop;
    public Ease _rotateEaseType = Ease.Linear;
    public Vector3 _rotateValue;
    public float _rotateSpeed = 1f;
    Sequence? rotateSequence;

    protected internal override void Awake()
    {
        rotateSequence = Tweens.Sequence();
        rotateSequence.Append(transform.DOBlendableLocalRotateBy(_rotateValue, _rotateSpeed, RotateMode.FastBeyond360).SetEase(_rotateEaseType));
        if (_isLoop) rotateSequence.SetLoops(-1, Tweens.DefaultLoopType);
    }
}

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Recognises taps and long presses of one finger on the board's objects, picked by rays through <see cref="Camera"/>.
/// A tap must go down and come up on the same object; a second finger voids the touch until every finger is lifted.
/// </summary>
public sealed class TouchManager : Singleton<TouchManager>
{
    // Times within this of 0 count as 0: the unset times are −1.
    private const float TimeTolerance = 1e-7f;

    private RaycastHit? _assetTouchRaycastHit;
    private float _assetTouchStartTime = -1;
    private float _touchStartTime = -1;
    private bool _longPressWasTrackedAndAssetIsStillTouched;
    private Asset? _activeAsset;
    private Asset? _assetTouchedAtToushStart;
    private bool _incompleteMultipleTouch;
    private float _longPressDuration = 0.5f;
    private float _tapMaxDuration = 0.3f;

    /// <summary>The touched object and the ray's hit on it in the frame the press was recognised.</summary>
    public event Action<Asset, RaycastHit>? OnAssetLongPress;

    /// <summary>The tapped object and the ray's hit on it when the finger started touching it.</summary>
    public event Action<Asset, RaycastHit>? OnAssetTap;

    /// <summary>The camera whose rays pick scene objects.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Seconds of real time an object must be touched for a long press.</summary>
    public float LongPressDuration
    {
        get => _longPressDuration;
        set => _longPressDuration = PositiveSeconds(value);
    }

    /// <summary>A touch released before this many seconds of real time is a tap.</summary>
    public float TapMaxDuration
    {
        get => _tapMaxDuration;
        set => _tapMaxDuration = PositiveSeconds(value);
    }

    protected override void Start()
    {
        if (Camera == null)
        {
            throw new InvalidOperationException($"The touch manager on '{GameObject.Name}' has no Camera to pick objects with");
        }
    }

    protected override void Update()
    {
        float t = Time.RealtimeSinceStartup;
        IReadOnlyList<Touch> fingers = Gestures.Fingers;
        if (fingers.Count == 1)
        {
            Touching(fingers[0], t);
        }
        else if (fingers.Count > 1)
        {
            _incompleteMultipleTouch = true;
        }
        else
        {
            // A cancelled touch (the window lost the pointer) was not released by the player: it is no tap.
            if (!Input.Touches.Any(touch => touch.Phase == TouchPhase.Canceled))
            {
                Released(t);
            }

            Reset();
        }
    }

    private static float PositiveSeconds(float value) => value > 0 && float.IsFinite(value)
        ? value
        : throw new ArgumentOutOfRangeException(nameof(value), value, "The duration is a finite number of seconds above 0");

    private void Touching(Touch finger, float t)
    {
        if (_incompleteMultipleTouch)
        {
            return;
        }

        RaycastHit? hit = null;
        bool picked = Camera != null && Physics.Raycast(Camera.ScreenPointToRay(finger.Position), out hit);
        Asset? asset = picked ? hit!.GameObject.GetComponent<Asset>() : null;
        if (_touchStartTime < -TimeTolerance)
        {
            if (asset != null)
            {
                _assetTouchStartTime = t;
                _assetTouchRaycastHit = hit;
                _activeAsset = asset;
                _assetTouchedAtToushStart = asset;
            }

            _touchStartTime = t;
        }
        else if (asset != null)
        {
            if (asset != _activeAsset)
            {
                // The finger slid onto another object: its press is timed from now.
                _assetTouchStartTime = t;
                _longPressWasTrackedAndAssetIsStillTouched = false;
                _assetTouchRaycastHit = hit;
                _activeAsset = asset;
            }
            else if (_assetTouchStartTime > TimeTolerance
                && t - _assetTouchStartTime >= LongPressDuration
                && !_longPressWasTrackedAndAssetIsStillTouched)
            {
                _longPressWasTrackedAndAssetIsStillTouched = true;
                OnAssetLongPress?.Invoke(asset, hit!);
            }
        }
        else if (_activeAsset != null)
        {
            _activeAsset = null;
            _assetTouchStartTime = -1;
            _assetTouchRaycastHit = null;
        }
    }

    private void Released(float t)
    {
        // A second finger voided the whole touch, so its release is no tap either.
        if (!_incompleteMultipleTouch
            && _assetTouchStartTime > TimeTolerance
            && t - _assetTouchStartTime < TapMaxDuration
            && !_longPressWasTrackedAndAssetIsStillTouched
            && _activeAsset == _assetTouchedAtToushStart
            && _activeAsset != null
            && _assetTouchRaycastHit != null)
        {
            OnAssetTap?.Invoke(_activeAsset, _assetTouchRaycastHit);
        }
    }

    private void Reset()
    {
        _incompleteMultipleTouch = false;
        _longPressWasTrackedAndAssetIsStillTouched = false;
        _assetTouchStartTime = -1;
        _touchStartTime = -1;
        _assetTouchRaycastHit = null;
        _activeAsset = null;
        _assetTouchedAtToushStart = null;
    }
}

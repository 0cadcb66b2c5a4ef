using Tavolin.Engine.Input;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.UI;

/// <summary>
/// Controls a subtree as a whole: <see cref="Alpha"/> multiplies everything drawn in it,
/// <see cref="BlocksInput"/> false lets the pointer pass through the subtree to what lies below, and
/// <see cref="Interactable"/> false keeps the subtree's buttons catching the pointer while they do nothing.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaGroup, IFadeable, IInputGate
{
    private float _alpha = 1f;
    private bool _blocksInput = true;
    private bool _interactable = true;

    public float Alpha
    {
        get => _alpha;
        set => Look.Set(this, ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>False: hit tests skip the whole subtree (taps reach what lies below it).</summary>
    public bool BlocksInput
    {
        get => _blocksInput;
        set => Look.Set(this, ref _blocksInput, value);
    }

    /// <summary>False: the subtree's interactive targets still catch the pointer but do nothing.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => Look.Set(this, ref _interactable, value);
    }

    float IAlphaGroup.GroupAlpha => _alpha;

    bool IInputGate.PassesInput => _blocksInput;

    /// <summary>False when the node or one of its ancestors has a canvas group that is not interactable.</summary>
    internal static bool AllowsInteraction(SceneNode? node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var behaviours = n.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is CanvasGroup { _interactable: false }) return false;
        }
        return true;
    }
}

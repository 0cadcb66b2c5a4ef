namespace Tavolin.Engine.Scene;

public sealed partial class SceneNode
{
    /// <summary>
    /// Copies this node (a template) with its subtree and behaviours under <paramref name="parent"/>.
    /// References inside the template point at the copy's own nodes and behaviours; the copy keeps the
    /// template's local transform, element rectangle and shown flags. Message handlers are not copied:
    /// behaviours register theirs in <c>Created</c>, which runs for the copy. The copy is usable at once.
    /// </summary>
    public SceneNode Clone(SceneNode parent, string? name = null)
    {
        var map = new CloneMap();
        var copy = CopyTree(map);
        if (name != null) copy.Name = name;
        foreach (var (original, clone) in PairBehaviours(this, copy))
        {
            map.RemapFields(clone);
            clone.Cloned(map);
            _ = original;
        }
        parent.AddChild(copy);
        return copy;
    }

    private SceneNode CopyTree(CloneMap map)
    {
        var copy = new SceneNode(_name)
        {
            _shownSelf = _shownSelf,
            _position = _position,
            _scale = _scale,
            _rotation = _rotation,
            _size = _size,
            _pivot = _pivot,
        };
        map.Add(this, copy);
        foreach (var behaviour in _behaviours)
        {
            var clone = (Behaviour)behaviour.ShallowCopy();
            clone.Node = copy;
            clone.IsCreated = clone.HasStarted = clone.NotifiedShown = clone.IsDestroyed = false;
            copy._behaviours.Add(clone);
            map.Add(behaviour, clone);
        }
        foreach (var child in _children)
        {
            var childCopy = child.CopyTree(map);
            childCopy.Parent = copy;
            copy._children.Add(childCopy);
        }
        return copy;
    }

    private static IEnumerable<(Behaviour, Behaviour)> PairBehaviours(SceneNode original, SceneNode copy)
    {
        for (int i = 0; i < original._behaviours.Count; i++) yield return (original._behaviours[i], copy._behaviours[i]);
        for (int i = 0; i < original._children.Count; i++)
            foreach (var pair in PairBehaviours(original._children[i], copy._children[i])) yield return pair;
    }
}

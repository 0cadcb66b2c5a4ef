using System.Collections;
using System.Reflection;

namespace Tavolin.Engine.Scene;

/// <summary>
/// Maps the nodes and behaviours of a template to those of its clone, so that references pointing inside
/// the template point at the clone's own parts.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The clone's counterpart of a template part, or the part itself when it lies outside the template.</summary>
    public T Map<T>(T original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public bool Contains(object original) => _map.ContainsKey(original);

    private static readonly Dictionary<Type, (FieldInfo Field, bool NotCloned)[]> FieldCache = new();

    /// <summary>
    /// Rewrites the fields of a cloned behaviour: node and behaviour references into the template are
    /// remapped; arrays, lists and dictionaries are copied (with their elements remapped) so copies never
    /// share a collection; delegates are cleared (each copy wires its own in <c>Created</c>); other values are kept.
    /// </summary>
    internal void RemapFields(Behaviour copy)
    {
        foreach (var (field, notCloned) in FieldsOf(copy.GetType()))
        {
            if (notCloned)
            {
                field.SetValue(copy, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                continue;
            }
            var value = field.GetValue(copy);
            if (value == null) continue;
            var remapped = RemapValue(value);
            if (!ReferenceEquals(remapped, value)) field.SetValue(copy, remapped);
        }
    }

    private object? RemapValue(object value)
    {
        switch (value)
        {
            case SceneNode or Behaviour:
                return Map(value);
            case Delegate:
                // Callbacks are wired by each copy's own Created hook; a copied delegate would call the template.
                return null;
            case string:
                return value;
            case Array array when array.Rank == 1:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var element = copy.GetValue(i);
                    if (element is SceneNode or Behaviour) copy.SetValue(Map(element), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                if (typeof(Delegate).IsAssignableFrom(value.GetType().GetGenericArguments()[0])) return copy;
                foreach (var element in list) copy.Add(element is SceneNode or Behaviour ? Map(element) : element);
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dict)
                    copy[entry.Key is SceneNode or Behaviour ? Map(entry.Key) : entry.Key] =
                        entry.Value is SceneNode or Behaviour ? Map(entry.Value) : entry.Value;
                return copy;
            }
            default:
                return value;
        }
    }

    private static (FieldInfo Field, bool NotCloned)[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<(FieldInfo, bool)>();
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    fields.Add((f, f.GetCustomAttribute<NotClonedAttribute>() != null));
            return FieldCache[type] = fields.ToArray();
        }
    }
}

/// <summary>Marks a behaviour field that a clone must not copy (it starts with the type's default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

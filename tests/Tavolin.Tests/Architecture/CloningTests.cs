using System.Reflection;
using Tavolin.Engine.Scene;
using Tavolin.Game;

namespace Tavolin.Tests.Architecture;

/// <summary>
/// A cloned behaviour gets collections of its own from a new behaviour of its type (the released game is
/// compiled ahead of time, where creating a collection type by reflection may fail). So every behaviour of
/// the engine and the game whose list or dictionary fields would be copied can be constructed without
/// arguments and starts those fields with a collection. Checked over the built assemblies, so a behaviour
/// added later is covered; a clone that breaks the rule fails at once, naming the field.
/// </summary>
public class CloningTests
{
    [Fact]
    public void Every_behaviour_with_collections_gives_a_clone_collections_of_its_own()
    {
        var problems = new List<string>();
        var behaviours = new[] { typeof(Behaviour).Assembly, typeof(GameOptions).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters);
        foreach (var type in behaviours)
        {
            var collections = CopiedCollectionFields(type).ToList();
            if (collections.Count == 0) continue;
            if (type.GetConstructor(Type.EmptyTypes) == null)
            {
                problems.Add($"{type.Name}: has {string.Join(", ", collections.Select(f => f.Name))} but no constructor without arguments");
                continue;
            }
            var fresh = Activator.CreateInstance(type)!;
            foreach (var field in collections)
                if (field.GetValue(fresh) == null) problems.Add($"{type.Name}.{field.Name}: starts null");
        }
        Assert.Empty(problems);
    }

    private static IEnumerable<FieldInfo> CopiedCollectionFields(Type type)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<NotClonedAttribute>() != null || !field.FieldType.IsGenericType) continue;
                var definition = field.FieldType.GetGenericTypeDefinition();
                if (definition == typeof(List<>) || definition == typeof(Dictionary<,>)) yield return field;
            }
    }
}

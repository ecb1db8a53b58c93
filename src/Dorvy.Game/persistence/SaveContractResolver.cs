using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Dorvy.Game.Persistence;

/// <summary>
/// Writes a record's own members first, in declaration order, and the members it inherits after them,
/// so the three identity members of every record come last.
/// </summary>
internal sealed class SaveContractResolver : DefaultContractResolver
{
    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var properties = base.CreateProperties(type, memberSerialization);
        var ordered = properties
            .Select((property, index) => (property, index, depth: InheritanceDepth(property.DeclaringType)))
            .OrderByDescending(entry => entry.depth)
            .ThenBy(entry => entry.index)
            .Select(entry => entry.property)
            .ToList();
        return ordered;
    }

    private static int InheritanceDepth(Type? type)
    {
        var depth = 0;
        for (var current = type; current != null; current = current.BaseType) depth++;
        return depth;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        // Every member is written, including null values.
        property.NullValueHandling = NullValueHandling.Include;
        return property;
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Siegefield.Content;

/// <summary>One member of a content record as a file names it: the property it fills, and whether the file
/// may leave it out (its type is nullable).</summary>
internal sealed record ContentMemberSlot(string Name, PropertyInfo Property, bool Optional)
{
    /// <summary>The record's public settable properties in the order they are declared.</summary>
    public static ContentMemberSlot[] Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] Type type)
    {
        var nullability = new NullabilityInfoContext();
        return type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
                && p.GetCustomAttribute<JsonIgnoreAttribute>() is null)
            .OrderBy(p => p.MetadataToken)
            .Select(p => new ContentMemberSlot(
                p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? p.Name,
                p,
                Nullable.GetUnderlyingType(p.PropertyType) is not null
                    || (!p.PropertyType.IsValueType && nullability.Create(p).WriteState == NullabilityState.Nullable)))
            .ToArray();
    }
}

using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace GameHost.Engine;

/// <summary>The JSON reading rules of the engine: exact member names; enums by name or number.</summary>
internal static class EngineJson
{
    /// <summary>Public fields only, those marked not serialized left out, as records are read.</summary>
    public static JsonSerializerOptions Fields { get; } = Create(fieldsOnly: true);

    /// <summary>Public fields and settable properties, as scene components are filled.</summary>
    public static JsonSerializerOptions Members { get; } = Create(fieldsOnly: false);

    private static JsonSerializerOptions Create(bool fieldsOnly)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        if (fieldsOnly) resolver.Modifiers.Add(KeepFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly();
        return options;
    }

    private static void KeepFieldsOnly(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;
        for (var i = typeInfo.Properties.Count - 1; i >= 0; i--)
            if (typeInfo.Properties[i].AttributeProvider is not FieldInfo field || field.IsDefined(typeof(NonSerializedAttribute))) typeInfo.Properties.RemoveAt(i);
    }
}

/*
 * Walks the JSON of a scene from the root down through objects, components and member values, and
 * builds the matching definitions. Each step passes on a path such as objects[2].children[0].name,
 * which Fail joins with the file name when something is wrong. Component types and their members
 * are resolved by reflection here, so the definitions hold real types and converted values. Lists
 * are filled before a method returns, because the caller disposes the JSON document once
 * ReadStartScene is done.
 */
using GameHost.Engine.Reflection;
using System.Reflection;
using System.Text.Json;

namespace GameHost.Engine.Scenes;

/// <summary>Turns the JSON of one scene file into definitions; every failure names the field it is in.</summary>
internal sealed class SceneFileParser(string file, Assembly? components)
{
    /// <summary>
    /// Static and non-public members are left out, so a scene that names one gets the same error as
    /// for an unknown member.
    /// </summary>
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    public StartScene ReadStartScene(JsonElement root, string sceneName)
    {
        // Fields leaves "(root)" out of the paths it builds, so an unknown top-level member x is
        // reported as x.
        var fields = Fields(root, "(root)", "settings", "objects");
        var settings = fields.TryGetValue("settings", out var settingsElement) ? ReadSettings(settingsElement) : DeploymentSettings.Empty;
        if (!fields.TryGetValue("objects", out var objects)) throw Fail("objects", "is missing");
        return new StartScene(new SceneDefinition(sceneName, ReadObjects(objects, "objects")), settings);
    }

    private DeploymentSettings ReadSettings(JsonElement element)
    {
        var values = new Dictionary<string, string>();
        // No allowed names are passed, so a setting may have any name. Values must be JSON texts:
        // 5 fails, "5" passes.
        foreach (var (name, value) in Fields(element, "settings"))
            values[name] = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail($"settings.{name}", "must be a text");
        return new DeploymentSettings(values);
    }

    private List<ObjectDefinition> ReadObjects(JsonElement element, string at) =>
        [.. Items(element, at).Select((item, index) => ReadObject(item, $"{at}[{index}]"))];

    private ObjectDefinition ReadObject(JsonElement element, string at)
    {
        var fields = Fields(element, at, "name", "layer", "active", "components", "children");
        // A missing, null or non-text name ends in the same error; an empty text passes.
        var name = fields.TryGetValue("name", out var nameElement) && nameElement.ValueKind == JsonValueKind.String
            ? nameElement.GetString()!
            : throw Fail($"{at}.name", "must be a text");
        var layer = fields.TryGetValue("layer", out var layerElement) ? ReadLayer(layerElement, $"{at}.layer") : 0;
        var active = !fields.TryGetValue("active", out var activeElement) || ReadBool(activeElement, $"{at}.active");
        var components = fields.TryGetValue("components", out var componentsElement)
            ? Items(componentsElement, $"{at}.components").Select((item, index) => ReadComponent(item, $"{at}.components[{index}]")).ToList()
            : [];
        // Recurses once per level of children; the JSON parser's default limit of 64 nested levels
        // bounds the depth.
        var children = fields.TryGetValue("children", out var childrenElement) ? ReadObjects(childrenElement, $"{at}.children") : [];
        return new ObjectDefinition(name, layer, active, components, children);
    }

    private ComponentDefinition ReadComponent(JsonElement element, string at)
    {
        var fields = Fields(element, at, "type", "fields");
        var typeName = fields.TryGetValue("type", out var typeElement) && typeElement.ValueKind == JsonValueKind.String
            ? typeElement.GetString()!
            : throw Fail($"{at}.type", "must be a text");
        // The given assembly is asked before the scan, so a type name found in both resolves to
        // the given one.
        var type = components?.GetType(typeName, throwOnError: false) ?? AssemblyScan.FindType(typeName) ?? throw Fail($"{at}.type", $"no loaded assembly has the type '{typeName}'");
        if (!ComponentFactory.CanCreate(type))
            throw Fail($"{at}.type", $"'{typeName}' is not a component type that can be added");
        // Member names depend on the component type, so Fields accepts any name and ReadMember
        // checks each.
        var values = fields.TryGetValue("fields", out var valuesElement)
            ? Fields(valuesElement, $"{at}.fields").Select(entry => ReadMember(type, entry.Key, entry.Value, $"{at}.fields.{entry.Key}")).ToList()
            : [];
        return new ComponentDefinition(type, values);
    }

    private MemberValue ReadMember(Type type, string name, JsonElement value, string at)
    {
        var member = FindMember(type, name) ?? throw Fail(at, $"{type.Name} has no public field or settable property '{name}'");
        var memberType = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
        try
        {
            // PlainJson gets the first try; the serializer handles what it turns down.
            var read = PlainJson.TryRead(value, memberType, out var plain) ? plain : value.Deserialize(memberType, EngineJson.Members);
            return new MemberValue(member, read, file, at);
        }
        catch (Exception failure) when (failure is JsonException or NotSupportedException or InvalidOperationException)
        {
            // These conversion failures gain the path and keep their cause as the inner exception;
            // other exception types pass through unchanged.
            throw Fail(at, $"is not a valid {memberType.Name}: {failure.Message}", failure);
        }
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        // A readonly or const field does not match and falls through to the property lookup. Names
        // are case-sensitive.
        if (type.GetField(name, PublicInstance) is { IsInitOnly: false, IsLiteral: false } field) return field;
        return type.GetProperty(name, PublicInstance) is { SetMethod.IsPublic: true } property ? property : null;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. 31 passes; 32,
    /// -1 and 1.5 fail.
    /// </summary>
    private int ReadLayer(JsonElement element, string at) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var layer) && layer is >= 0 and < 32
            ? layer
            : throw Fail(at, "must be a whole number from 0 to 31");

    private bool ReadBool(JsonElement element, string at) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(at, "must be true or false"),
    };

    private IEnumerable<JsonElement> Items(JsonElement element, string at) =>
        element.ValueKind == JsonValueKind.Array ? element.EnumerateArray().ToArray() : throw Fail(at, "must be a list");

    /// <summary>The members of an object; with allowed names given, any other member is an error.</summary>
    private Dictionary<string, JsonElement> Fields(JsonElement element, string at, params string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail(at, "must be an object");
        var fields = new Dictionary<string, JsonElement>();
        foreach (var property in element.EnumerateObject())
        {
            var path = at == "(root)" ? property.Name : $"{at}.{property.Name}";
            if (allowed.Length > 0 && !allowed.Contains(property.Name)) throw Fail(path, "is not a known field");
            // JsonDocument keeps repeated members, so without this check one of two values would
            // be dropped silently.
            if (!fields.TryAdd(property.Name, property.Value)) throw Fail(path, "appears twice");
        }
        return fields;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private SceneFileException Fail(string field, string problem, Exception? inner = null) => new(file, field, problem, inner);
}

using System.Reflection;
using System.Text.Json;

namespace GameHost.Engine;

/// <summary>
/// Reads the plain values that start scenes hold (texts, true or false, whole and real numbers, enumeration
/// names, and records of public fields and properties of those) straight from the parsed JSON, as the
/// serializer would with public fields included and enumerations by name. Anything else, and every value the
/// serializer would refuse, is left to the serializer, so its results and its errors stay the only ones.
/// </summary>
internal static class PlainJson
{
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;
    private const string SerializerNamespace = "System.Text.Json";

    /// <summary>The value of <paramref name="type"/> that <paramref name="element"/> holds, when it is plain and valid.</summary>
    public static bool TryRead(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (element.ValueKind != JsonValueKind.String) return false;
            value = element.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = element.GetBoolean();
            return true;
        }
        if (element.ValueKind == JsonValueKind.Number) return TryReadNumber(element, type, out value);
        if (type.IsEnum) return TryReadEnumName(element, type, out value);
        return element.ValueKind == JsonValueKind.Object && TryReadRecord(element, type, out value);
    }

    private static bool TryReadNumber(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (type == typeof(int) && element.TryGetInt32(out var whole)) value = whole;
        else if (type == typeof(long) && element.TryGetInt64(out var wide)) value = wide;
        else if (type == typeof(float) && element.TryGetSingle(out var single)) value = single;
        else if (type == typeof(double) && element.TryGetDouble(out var real)) value = real;
        return value is not null;
    }

    // Only a member's own name; other spellings, numbers and renamed members are the serializer's.
    private static bool TryReadEnumName(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.String || element.GetString() is not { } name) return false;
        var members = type.GetFields(BindingFlags.Public | BindingFlags.Static);
        if (members.Any(HasSerializerAttribute) || members.Count(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) != 1) return false;
        if (members.FirstOrDefault(m => m.Name == name) is not { } member) return false;
        value = member.GetValue(null);
        return true;
    }

    private static bool TryReadRecord(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (!IsPlainRecord(type)) return false;
        var record = Activator.CreateInstance(type)!;
        foreach (var property in element.EnumerateObject())
        {
            var member = type.GetMember(property.Name, MemberTypes.Field | MemberTypes.Property, PublicInstance).FirstOrDefault();
            // Read-only members and names the record lacks are skipped, as the serializer skips them.
            if (member is FieldInfo { IsInitOnly: false, IsLiteral: false } field)
            {
                if (!TryRead(property.Value, field.FieldType, out var fieldValue)) return false;
                field.SetValue(record, fieldValue);
            }
            else if (member is PropertyInfo { SetMethod.IsPublic: true } settable)
            {
                if (!TryRead(property.Value, settable.PropertyType, out var propertyValue) || !TrySet(settable, record, propertyValue)) return false;
            }
        }
        value = record;
        return true;
    }

    // A setter that refuses the value is left to the serializer, which reports the refusal as it always has.
    private static bool TrySet(PropertyInfo property, object record, object? value)
    {
        try
        {
            property.SetValue(record, value);
            return true;
        }
        catch (TargetInvocationException)
        {
            return false;
        }
    }

    // A struct, or a class made with its public parameterless constructor straight from object, that no serializer
    // attribute shapes, with no required members, whose public properties can all be read and are not indexers,
    // and that is no collection.
    private static bool IsPlainRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsAbstract || type.IsGenericType || type.IsArray || typeof(System.Collections.IEnumerable).IsAssignableFrom(type)) return false;
        if (type.BaseType != (type.IsValueType ? typeof(ValueType) : typeof(object)) || type.IsDefined(typeof(System.Runtime.CompilerServices.RequiredMemberAttribute))) return false;
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) return false;
        if (HasSerializerAttribute(type) || type.GetConstructors().Any(HasSerializerAttribute)) return false;
        if (type.GetFields(PublicInstance).Any(HasSerializerAttribute)) return false;
        return type.GetProperties(PublicInstance).All(p => !HasSerializerAttribute(p) && p.GetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0);
    }

    private static bool HasSerializerAttribute(MemberInfo member) =>
        member.GetCustomAttributesData().Any(a => a.AttributeType.Namespace?.StartsWith(SerializerNamespace, StringComparison.Ordinal) == true);
}

/*
 * Holds all property values in one dictionary under case-sensitive names, shared by the typed
 * accessors, so setting a name again with another type replaces the earlier value. Getters return
 * a default instead of throwing when a name is absent or holds another type.
 */
namespace GameHost.Engine.Rendering;

/// <summary>A shader with its property values: colours, numbers and textures by property name.</summary>
public sealed class Material : Object
{
    private readonly Dictionary<string, object> _properties = new(StringComparer.Ordinal);

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    public Material(Material source) : this(source.shader)
    {
        // Copies the entries, so later sets on either material stay separate, but texture objects
        // are shared. The name comes from the shader, not from the source material.
        foreach (var (key, value) in source._properties) _properties[key] = value;
        renderQueue = source.renderQueue;
    }

    public Shader shader { get; set; }

    public int renderQueue { get; set; } = 2000;

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>
    /// True only for values set on this material: a new one reads white from color, yet has no
    /// "_Color" here.
    /// </summary>
    public bool HasProperty(string name) => _properties.ContainsKey(name);

    public void SetFloat(string name, float value) => _properties[name] = value;

    public float GetFloat(string name) => _properties.GetValueOrDefault(name) is float value ? value : 0;

    public void SetColor(string name, Color value) => _properties[name] = value;

    public Color GetColor(string name) => _properties.GetValueOrDefault(name) is Color value ? value : Color.white;

    public void SetTexture(string name, Texture? value)
    {
        // Null removes the entry, so HasProperty then returns false.
        if (value is null) _properties.Remove(name);
        else _properties[name] = value;
    }

    public Texture? GetTexture(string name) => _properties.GetValueOrDefault(name) as Texture;
}

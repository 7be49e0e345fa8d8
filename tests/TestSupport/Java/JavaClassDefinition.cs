namespace GameHost.Android.Simulation;

/// <summary>A Java class of the simulated runtime: the fake of its static members and its constructors.</summary>
internal sealed class JavaClassDefinition(string name, object? statics, Delegate[] constructors)
{
    public string Name { get; } = name;

    /// <summary>Its public instance methods, fields and properties are the class's static members.</summary>
    public object? Statics { get; } = statics;

    /// <summary>Each takes the Java constructor's parameters and returns the new fake object.</summary>
    public Delegate[] Constructors { get; } = constructors;
}

namespace HollowMarch.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public virtual string name { get => _name; set => _name = value ?? string.Empty; }

    /// <summary>False once destroyed; the object must not be used afterwards.</summary>
    public bool IsAlive { get; internal set; } = true;

    public override string ToString() => $"{GetType().Name}({name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and not destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? o) => o is not null && o.IsAlive;
}

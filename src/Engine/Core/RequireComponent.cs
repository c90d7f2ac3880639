namespace BeatDuel.Engine.Core;

/// <summary>Components this one needs on its object; they are added first, so they exist when it wakes.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponent(Type required, Type? required2 = null, Type? required3 = null) : Attribute
{
    public Type m_Type0 { get; } = required;
    public Type? m_Type1 { get; } = required2;
    public Type? m_Type2 { get; } = required3;
}

namespace MarletGame.Engine;

/// <summary>
/// Marks a field or property as a setting: scene data may set it by its name, and instantiating a template
/// copies it. Public fields of setting-friendly types are settings without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingAttribute : Attribute
{
}

/// <summary>Marks a component that exists only at run time: templates never copy it.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RuntimeOnlyAttribute : Attribute
{
}

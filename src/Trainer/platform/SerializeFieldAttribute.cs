namespace Trainer.Platform;

/// <summary>Lets scene and prefab files set a non-public field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializeFieldAttribute : Attribute;

namespace Threshold.Engine;

/// <summary>
/// Marks a string field (or a string array or list) whose value is a localisation key, not a text, so
/// the content check can make sure every language has it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LocalizationKeyAttribute : Attribute;

namespace Stillpoint.Engine.Scene;

/// <summary>A field that Instantiate leaves at its default in the copy (run-time state, caches, engine handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute { }

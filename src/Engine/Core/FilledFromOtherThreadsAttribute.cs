using System;

namespace Engine;

/// <summary>Marks a static field that other threads (finalizers, workers) may fill at any moment: a reset still
/// clears it, but a picture of it taken on the main thread says nothing about what the reset left.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FilledFromOtherThreadsAttribute : Attribute
{
}

using System.Collections;
using System.Collections.Generic;

namespace Engine.Tests.Scene;

/// <summary>A shared log of lifecycle calls, written by <see cref="Probe"/>s.</summary>
public static class Journal
{
    public static readonly List<string> Lines = new();

    public static void Add(string line) => Lines.Add(line);

    public static List<string> Take()
    {
        var copy = new List<string>(Lines);
        Lines.Clear();
        return copy;
    }
}

/// <summary>Records every lifecycle call with its object's name.</summary>
public class Probe : Behaviour
{
    public bool FoundDuringAwake;

    protected override void Awake()
    {
        FoundDuringAwake = Objects.FindAll<Probe>(includeInactive: true).Length > 0 && System.Array.IndexOf(Objects.FindAll<Probe>(includeInactive: true), this) >= 0;
        Journal.Add($"{Name}.Awake");
    }

    protected override void OnEnable() => Journal.Add($"{Name}.OnEnable");

    protected override void Start() => Journal.Add($"{Name}.Start");

    protected override void Update() => Journal.Add($"{Name}.Update");

    protected override void LateUpdate() => Journal.Add($"{Name}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Name}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
}

/// <summary>A probe that also runs a routine logging each step.</summary>
public sealed class RoutineProbe : Probe
{
    protected override void Start()
    {
        base.Start();
        StartRoutine(Steps());
    }

    private IEnumerator Steps()
    {
        for (int i = 0; ; i++)
        {
            Journal.Add($"{Name}.Routine{i}");
            yield return null;
        }
    }
}

/// <summary>No lifecycle overrides at all: never scheduled.</summary>
public sealed class Quiet : Behaviour
{
}

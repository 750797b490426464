using System.Collections.Concurrent;
using Viscera.Anatomy.Build;

namespace Viscera.Anatomy.Tests;

/// <summary>Each detail level is built once for all tests.</summary>
public static class Models
{
    private static readonly ConcurrentDictionary<int, Lazy<AnatomyModel>> Built = new();

    public static AnatomyModel At(int quality) =>
        Built.GetOrAdd(quality, q => new Lazy<AnatomyModel>(() => AnatomyBuilder.Build(q))).Value;
}

/*
 * Times the anatomy builder at three quality levels, first with an empty cache folder and then
 * with the cache that run wrote, and prints the times beside triangle counts and cache size.
 */
using System.Diagnostics;
using Viscera.Anatomy.Build;

namespace AnatomyPreview;

/// <summary>Prints triangles per level, cold build time and warm (cached) load time.</summary>
public static class Benchmark
{
    public static int Run(string cacheFolder)
    {
        Console.WriteLine($"cores: {Environment.ProcessorCount}; cache folder: {cacheFolder}");
        // Untimed and without a cache folder: it gets the runtime's compiling of the builder done
        // before the first measurement.
        AnatomyBuilder.Build(0);
        foreach (int quality in new[] { 0, 2, 4 })
        {
            // Deletes the folder with everything in it, so it must hold nothing but this cache.
            if (Directory.Exists(cacheFolder)) Directory.Delete(cacheFolder, recursive: true);
            var watch = Stopwatch.StartNew();
            var cold = AnatomyBuilder.Build(quality, cacheFolder);
            double coldMs = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            var warm = AnatomyBuilder.Build(quality, cacheFolder);
            double warmMs = watch.Elapsed.TotalMilliseconds;
            // Throws if the cold build left no cache file for its level.
            long bytes = new FileInfo(Viscera.Anatomy.Cache.ModelCache.PathFor(cacheFolder, cold.Level)).Length;
            Console.WriteLine($"quality {quality} ({cold.Level}): organ model {AnatomyModel.CountTriangles(cold.Modelo)} triangles, " +
                $"animated {AnatomyModel.CountTriangles(cold.AnimaCorazon)}/{AnatomyModel.CountTriangles(cold.AniRespirar)}/{AnatomyModel.CountTriangles(cold.AniDigestivo)}; " +
                $"cold build + cache write {coldMs:0} ms; warm load {warmMs:0} ms ({warm.Origin}); cache {bytes / 1e6:0.0} MB");
        }
        return 0;
    }
}

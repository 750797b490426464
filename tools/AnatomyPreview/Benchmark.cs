namespace AnatomyPreview;

public static class Benchmark
{
    public static int Run(string cacheFolder) => 0;
}

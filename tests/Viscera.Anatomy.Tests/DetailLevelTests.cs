/*
 * Ties the quality numbers 0 to 5 to three detail levels, two numbers to each, and holds the built
 * models to a range of triangles at one number of each pair. A number outside that range must be
 * refused.
 */
using Viscera.Anatomy.Build;

namespace Viscera.Anatomy.Tests;

public class DetailLevelTests
{
    [Theory]
    [InlineData(0, 70_000, 140_000)]
    [InlineData(2, 220_000, 400_000)]
    [InlineData(4, 750_000, 1_300_000)]
    public void The_organ_model_has_about_the_triangles_of_its_level(int quality, int min, int max)
    {
        var model = Models.At(quality);
        Assert.InRange(AnatomyModel.CountTriangles(model.Modelo), min, max);
        // The animated models share one range at all three levels, unlike the organ model.
        foreach (var animated in new[] { model.AnimaCorazon, model.AniRespirar, model.AniDigestivo })
            Assert.InRange(AnatomyModel.CountTriangles(animated), 5_000, 90_000);
    }

    [Theory]
    [InlineData(0, DetailLevel.Low)]
    [InlineData(1, DetailLevel.Low)]
    [InlineData(2, DetailLevel.Medium)]
    [InlineData(3, DetailLevel.Medium)]
    [InlineData(4, DetailLevel.High)]
    [InlineData(5, DetailLevel.High)]
    public void Quality_levels_map_to_detail_levels(int quality, DetailLevel level) =>
        Assert.Equal(level, DetailLevels.ForQuality(quality));

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void An_unknown_quality_level_is_refused_with_its_value(int quality)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => AnatomyBuilder.Build(quality));
        // The exception must carry the refused number itself, not just a message.
        Assert.Equal(quality, error.ActualValue);
    }
}

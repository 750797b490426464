using Viscera.Platform.Runtime;

namespace Viscera.Platform.Advertising;

/// <summary>
/// The house adverts' sprite sheet, which also holds the consent form's shapes: decoded on a
/// worker (it is larger than a frame can decode) before anything built from it comes on screen.
/// A sheet that cannot be read is said once, naming its file, and the adverts and the form are
/// drawn in plain colours; a sheet that is not there at all is no fault of the run's.
/// </summary>
sealed class HouseArtwork(EngineServices services)
{
    bool problemSaid;

    /// <summary>Starts the decode if nothing has, so it runs while a load's answer is on its way.</summary>
    public void Prepare() => WhenReady(static () => { });

    /// <summary>Runs <paramref name="then"/> on the main thread once the sheet is loaded or known not to be.</summary>
    public void WhenReady(Action then) =>
        services.Assets.LoadSpritesInBackground(HouseAdCatalog.Sheet, services.Jobs, problem =>
        {
            if (problem is not (null or FileNotFoundException) && !problemSaid)
            {
                problemSaid = true;
                services.Log.Error($"The adverts' artwork cannot be shown, so they are drawn in plain colours: {problem.Message}");
            }
            then();
        });
}

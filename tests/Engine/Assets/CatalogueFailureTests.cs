/*
 * Opens a package whose catalogue is either broken JSON or not there, and checks that the failure
 * reaches the caller as failed handles and a logged error, not as an exception. Initialisation is
 * stepped to its end first, so the loads and the size query are made on a package that has already
 * failed.
 */
namespace Zumbo.Engine.Tests.Assets;

public sealed class CatalogueFailureTests : AssetTestBase
{
    [Theory]
    [InlineData("{ \"version\": \"v\", \"packs\": [ { \"name\": \"../x\", \"size\": 1, \"sha256\": \"00\" } ] ", "does not parse")]
    [InlineData(null, "cannot be read")]
    public void A_catalogue_that_cannot_be_had_fails_initialisation_and_every_load_without_a_crash(string? catalogue, string expected)
    {
        var folder = Path.Combine(Content.Root, "broken");
        Directory.CreateDirectory(folder);
        // The null case leaves the folder empty, so reading fails; the other text lacks its
        // closing brace, so parsing does.
        if (catalogue is not null)
            File.WriteAllText(Path.Combine(folder, AssetCatalogue.FileName), catalogue);
        using var package = new AssetPackage(Content.Options(folder));

        var initialization = package.InitializeAsync();
        StepUntilDone(initialization);
        var load = package.LoadAssetAsync<Sprite>("Icons/red.png");
        var labelLoad = package.LoadAssetsAsync<Sprite>("ui");
        var size = package.GetDownloadSizeAsync("base");
        // Each of these handles must still finish; one left waiting for a catalogue would run into
        // the frame limit of StepUntilDone.
        StepUntilDone(load);
        StepUntilDone(labelLoad);
        StepUntilDone(size);

        Assert.Equal(AssetStatus.Failed, initialization.Status);
        Assert.Contains(expected, initialization.Error);
        Assert.Contains(folder, initialization.Error);
        // The log also receives errors from other tests, so the folder name picks out this
        // package's own.
        Assert.Contains(Errors, e => e.Contains(folder) && e.Contains(expected));
        Assert.All(new AssetHandle[] { load, labelLoad, size }, h => Assert.Equal(AssetStatus.Failed, h.Status));
        Assert.Null(load.Result);
        Assert.Null(labelLoad.Result);
        Assert.Null(package.Catalogue);
    }
}

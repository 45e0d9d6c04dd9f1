namespace Gallop.Engine.Platform.Fakes;

public static class FakePlatformExtensions
{
    /// <summary>The typed fakes behind services made by <see cref="PlatformServices.CreateFakes"/>, for tests.</summary>
    public static FakePlatform Fakes(this PlatformServices services) =>
        services.FakeSet ?? throw new InvalidOperationException("These platform services are not the recording fakes.");
}

namespace Gallop.Testing;

public static class FakePlatformExtensions
{
    extension(PlatformServices services)
    {
        /// <summary>Recording fakes of every port, on a manual clock; see <see cref="Fakes"/>.</summary>
        public static PlatformServices CreateFakes() => new FakePlatform().Services;

        /// <summary>The typed fakes behind services made by <see cref="CreateFakes"/>.</summary>
        public FakePlatform Fakes() =>
            services.Find<FakePlatform>() ?? throw new InvalidOperationException("These platform services are not the recording fakes.");
    }
}

using System.Globalization;
using System.Runtime.CompilerServices;
using Xunit;

// Engine state is process-wide, so tests in an assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace BeatDuel.Tests.Shared;

static class TestCulture
{
    // Parsing and formatting must never depend on the machine's locale.
    [ModuleInitializer]
    internal static void PinInvariantCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}

namespace Quadrolla;

/// <summary>What a request tells the network: here, only the test devices it comes from.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> TestDevices { get; }

    private AdRequest(List<string> testDevices) => TestDevices = testDevices;

    /// <summary>The identifier that marks any simulator as a test device.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    public bool IsTestRequest(string deviceId) =>
        TestDevices.Any(d => d == TestDeviceSimulator || string.Equals(d, deviceId, StringComparison.OrdinalIgnoreCase));

    public sealed class Builder
    {
        private readonly List<string> _testDevices = new();

        public Builder AddTestDevice(string deviceId)
        {
            _testDevices.Add(deviceId);
            return this;
        }

        public AdRequest Build() => new(new List<string>(_testDevices));
    }
}

public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public string Message { get; init; } = "";
}

/// <summary>What a finished rewarded video earned.</summary>
public sealed class Reward : EventArgs
{
    public string Type { get; init; } = "";
    public double Amount { get; init; }
}

public enum AdSize { SmartBanner }

public enum AdPosition { Top, Bottom }

/// <summary>One request the network received (tests and diagnostics).</summary>
public readonly record struct AdLoadRecord(string Kind, string UnitId, IReadOnlyList<string> TestDevices);

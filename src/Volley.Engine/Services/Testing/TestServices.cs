/*
 * Holds one instance of each fake, created together with this object and kept for its lifetime, so
 * recorded calls, scripted answers and clock time do not carry over to another set.
 */
namespace Volley.Engine.Testing;

/// <summary>One fresh set of fakes, as <see cref="Platform.InstallTestServices"/> installs them.</summary>
public sealed class TestServices
{
    public RecordingServicesKit ServicesKit { get; } = new();
    public ScriptedAdService Ads { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingRatingPrompt Rating { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingBrowser Browser { get; } = new();
    public SettableClock Clock { get; } = new();
    public RecordingAudio Audio { get; } = new();
}

namespace Marrowkeep.Services.Consent;

/// <summary>One consent: the template that names an outside service, and whether the player agreed.</summary>
public sealed record ConsentEntry(string TemplateId, bool Status);

/// <summary>What the consent service answers once it is ready.</summary>
public sealed record ConsentStatus(bool ShouldCollectConsent, IReadOnlyList<ConsentEntry> Consents);

/// <summary>The consent-management service. Its callbacks come on the main thread, later than the call.</summary>
public interface IConsentManagement
{
    /// <summary>Starts the service; exactly one of the two callbacks answers, if any does.</summary>
    void Initialize(Action<ConsentStatus> onReady, Action<string> onError);

    /// <summary>Shows the consent dialog; <paramref name="onDismiss"/> gets the player's answer.</summary>
    void ShowFirstLayer(Action<IReadOnlyList<ConsentEntry>> onDismiss);
}

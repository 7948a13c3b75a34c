using System.Text.Json;
using System.Text.Json.Serialization;
using Skirmish.Platform.Advertising;

namespace Skirmish.Game.Cosmetics.Ads;

/// <summary>
/// The ads configuration an operator sets in the settings file: the provider's application id, the unit of
/// each ad, test mode and its device, child-directed treatment and the banner's place. Nothing here has a
/// value of its own: every id comes from the file.
/// </summary>
public sealed record AdsSettings
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter<AdPosition>(allowIntegerValues: false) },
    };

    public required string ApplicationId { get; init; }

    public string BannerUnitId { get; init; } = string.Empty;

    public string InterstitialUnitId { get; init; } = string.Empty;

    public string RewardedVideoUnitId { get; init; } = string.Empty;

    /// <summary>The unit of the main menu's interstitial.</summary>
    public string MenuInterstitialUnitId { get; init; } = string.Empty;

    public bool TestMode { get; init; }

    public string TestDeviceId { get; init; } = string.Empty;

    public bool ChildDirected { get; init; }

    public AdPosition BannerPosition { get; init; } = AdPosition.Bottom;

    /// <exception cref="AdsSettingsException">The text is not a valid settings file; the message says where.</exception>
    public static AdsSettings Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<AdsSettings>(json, Json)
                ?? throw new AdsSettingsException($"{source}: the settings are empty (null).");
        }
        catch (JsonException exception)
        {
            string where = exception.LineNumber is { } line ? $" (line {line + 1})" : string.Empty;
            throw new AdsSettingsException($"{source}{where}: {exception.Message}", exception);
        }
    }

    /// <summary>The menu interstitial's unit: the provider's test unit in test mode without a device.</summary>
    public string MenuUnitFor(IAdsService ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        return TestMode && TestDeviceId.Trim().Length == 0 ? ads.TestUnitId(AdKind.Interstitial) : MenuInterstitialUnitId.Trim();
    }

    public void ApplyTo(ReklamScript module)
    {
        ArgumentNullException.ThrowIfNull(module);
        module.applicationId = ApplicationId;
        module.bannerKimligi = BannerUnitId;
        module.interstitialKimligi = InterstitialUnitId;
        module.rewardedVideoKimligi = RewardedVideoUnitId;
        module.testModu = TestMode;
        module.testDeviceID = TestDeviceId;
        module.cocuklaraYonelikReklamGoster = ChildDirected;
        module.bannerPozisyonu = BannerPosition;
    }
}

/// <summary>An ads settings file that cannot be used.</summary>
public sealed class AdsSettingsException : Exception
{
    public AdsSettingsException(string message)
        : base(message)
    {
    }

    public AdsSettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

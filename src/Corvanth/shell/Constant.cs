using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>Game-wide constants: setting keys, load priorities, ids and native method names.</summary>
public static partial class Constant
{
    /// <summary>Keys of the settings store. Progress keys get an id appended with no separator.</summary>
    public static class Setting
    {
        public const string Language = "Setting.Language";
        public const string QualityLevel = "Setting.QualityLevel";
        public const string SoundGroupMuted = "Setting.{0}Muted";
        public const string SoundGroupVolume = "Setting.{0}Volume";
        public const string MusicMuted = "Setting.MusicMuted";
        public const string MusicVolume = "Setting.MusicVolume";
        public const string SoundMuted = "Setting.SoundMuted";
        public const string SoundVolume = "Setting.SoundVolume";
        public const string UISoundMuted = "Setting.UISoundMuted";
        public const string UISoundVolume = "Setting.UISoundVolume";
        public const string DataPlayerMoney = "Setting.PlayerMoney";
        public const string PlayerMoneyDetails = "Setting.PlayerMoneyDetails";
        public const string BagItemId = "Setting.BagItemId";
        public const string BagItemCount = "Setting.BagItemCount";
        public const string CurrentDate = "Setting.CurrentDate";
        public const string AiMissionId = "Setting.AiMissionId";
        public const string AcceptMissionId = "Setting.AcceptMissionId";
        public const string IsGetAiRent = "Setting.IsGetAiRent";
    }

    /// <summary>The engine layer of targetable entities.</summary>
    public static class Layer
    {
        public const string TargetableObjectLayerName = "Targetable Object";

        /// <summary>Looked up once, when this class is first used.</summary>
        public static readonly int TargetableObjectLayerId = Layers.NameToLayer(TargetableObjectLayerName);
    }

    /// <summary>Load priorities handed to the asset services.</summary>
    public static class AssetPriority
    {
        public const int ConfigAsset = 100;
        public const int DataTableAsset = 100;
        public const int UIFormAsset = 50;
        public const int EffectAsset = 80;
        public const int MusicAsset = 20;
        public const int SoundAsset = 30;
        public const int UISoundAsset = 30;
        public const int SceneAsset = 0;
    }

    /// <summary>Names of procedure data slots.</summary>
    public static class ProcedureData
    {
        public const string NextSceneId = "NextSceneId";
    }

    /// <summary>Rows of the sound table played by game logic.</summary>
    public static class Sounds
    {
        public const int Hello = 10000;
        public const int TaskComplete = 10001;
        public const int ThingsFall = 10002;
        public const int Walk = 10003;
    }

    /// <summary>Rows of the UI sound table.</summary>
    public static class UISounds
    {
        public const int Button = 10000;
        public const int CollectMoney = 10001;
        public const int SpendMoney = 10002;
    }

    /// <summary>Names of the native methods the platform layer provides.</summary>
    public static class AdMethodName
    {
        public const string ShowFullScreenAd = "ShowFullScreenAd";
        public const string ShowRewardedVideoAd = "ShowRewardedVideoAd";
        public const string ShowInterstitialAd = "ShowInterstitialAd";
        public const string ShowInterstitialVideoAd = "ShowInterstitialVideoAd";
        public const string ShowBannerAd = "ShowBannerAd";
        public const string MoreWonderful = "MoreWonderful";
        public const string ContactCustomerService = "ShowContact";
        public const string PrivacyPolicy = "PrivacyPolicy";
        public const string GetAppLanguage = "GetAppLanguage";
        public const string Quit = "Quit";
        /// <summary>Asks whether the host layer lets the game end the app by itself.</summary>
        public const string AllowEngineQuit = "AllowEngineQuit";
    }
}

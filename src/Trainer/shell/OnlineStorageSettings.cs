using Trainer.Storage;

namespace Trainer.Shell;

/// <summary>The server forms of an online account, set up from the installation's settings.</summary>
public static class OnlineStorageSettings
{
    extension(OnlineStorage)
    {
        /// <summary>Installs the server forms with the settings' account server and pass phrase.</summary>
        public static OnlineStorage Install(GameSettings settings) => OnlineStorage.Install(settings.accountServer, settings.secretKey);
    }
}

/*
 * Looks up menu captions and messages by language: each public method passes its own table and the
 * caller's language index to Pick, which returns the entry at that position. The tables are fixed
 * and nothing is cached, so a changed index takes effect on the next call.
 */
namespace Skirmish.Game.Menu;

/// <summary>
/// The few menu texts beyond the language file's table: the server field, practice bots and a lost
/// connection. One line per language, in the order of the stored language index.
/// </summary>
public static class MenuTexts
{
    /// <summary>
    /// Position alone selects the language, so the repeated "Server" at 0, 2 and 5 must stay;
    /// dropping one would shift every later language.
    /// </summary>
    private static readonly string[] ServerLabels =
        ["Server", "Sunucu", "Server", "Сервер", "Serveur", "Server", "الخادم"];

    /// <summary>
    /// The wording follows the stored server preference, where an empty value means the server
    /// inside the game.
    /// </summary>
    private static readonly string[] ServerHints =
        ["host:port, empty for this computer", "adres:port, bu bilgisayar için boş", "Host:Port, leer für diesen Computer",
         "хост:порт, пусто для этого компьютера", "hôte:port, vide pour cet ordinateur", "värd:port, tomt för den här datorn",
         "المضيف:المنفذ، فارغ لهذا الحاسوب"];

    private static readonly string[] BadServerAddresses =
        ["Write the server as host:port.", "Sunucuyu adres:port olarak yazın.", "Den Server als Host:Port angeben.",
         "Укажите сервер как хост:порт.", "Écrivez le serveur sous la forme hôte:port.", "Skriv servern som värd:port.",
         "اكتب الخادم بالشكل المضيف:المنفذ."];

    private static readonly string[] BotLabels =
        ["Bots", "Botlar", "Bots", "Боты", "Bots", "Bottar", "الروبوتات"];

    private static readonly string[] FillLabels =
        ["Fill with bots", "Botlarla doldur", "Mit Bots füllen", "Заполнить ботами", "Compléter avec des bots", "Fyll med bottar",
         "املأ بالروبوتات"];

    private static readonly string[] ConnectionLostTexts =
        ["The connection to the server was lost.", "Sunucu bağlantısı koptu.", "Die Verbindung zum Server ist abgebrochen.",
         "Соединение с сервером потеряно.", "La connexion au serveur a été perdue.", "Anslutningen till servern förlorades.",
         "انقطع الاتصال بالخادم."];

    public static string Server(int language) => Pick(ServerLabels, language);

    public static string ServerHint(int language) => Pick(ServerHints, language);

    public static string BadServerAddress(int language) => Pick(BadServerAddresses, language);

    public static string Bots(int language) => Pick(BotLabels, language);

    public static string FillWithBots(int language) => Pick(FillLabels, language);

    public static string ConnectionLost(int language) => Pick(ConnectionLostTexts, language);

    /// <summary>
    /// An index outside the table falls back to entry 0, English: with seven entries, 6 gives
    /// Arabic, while 7 or -1 gives English. The check uses each table's own length, so a table
    /// missing a new language shows English instead of throwing.
    /// </summary>
    private static string Pick(string[] texts, int language) => texts[language >= 0 && language < texts.Length ? language : 0];
}

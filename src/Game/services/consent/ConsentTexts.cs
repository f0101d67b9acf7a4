/*
 * Supplies the wording shown by both consent screens, CustomGdpr and GdprScript. Each screen
 * passes a language name to For, puts the header and button captions into its own labels, then
 * hands the same row to Description to build the sentence with its two links. CustomGdpr asks for
 * the device's language and GdprScript for the game's current one, so the two can differ in one
 * run. Nothing here changes after start-up, and link colour and addresses come from the caller.
 */
namespace VelmoStudio.VelmoLibs.GDPR;

/// <summary>The welcome notice's texts, language by language; English for any other language.</summary>
public static class ConsentTexts
{
    /// <summary>
    /// Lead, Terms, Join, Privacy and Trail are joined in that order with nothing put between them,
    /// so spaces and punctuation must sit inside the pieces. In the Italian row the full stop is
    /// part of Privacy and therefore of the link, with Trail empty; in the German row Trail carries
    /// the verb and the full stop.
    /// </summary>
    public sealed record Row(string Header, string Accept, string DoNotSell, string Lead, string Terms, string Join, string Privacy, string Trail);

    /// <summary>
    /// Keys are matched exactly, case included: "german" would miss and get English. A key entered
    /// twice would not throw here; the later row would replace the earlier one.
    /// </summary>
    static readonly Dictionary<string, Row> rows = new()
    {
        ["Czech"] = new("Zdravíme!", "PŘIJMOUT A POKRAČOVAT", "Neprodávat/sdílet/cílit na mé osobní údaje",
            "Kliknutím na tlačítko „Přijmout a pokračovat“ souhlasíte s tím, že jste si přečetli naše ", "Podmínky používání", " a ", "Osobní údaje", " a souhlasíte s nimi."),
        ["French"] = new("Bienvenue !", "ACCEPTER ET CONTINUER", "Ne pas vendre/partager/cibler mes informations personnelles",
            "En touchant Accepter et continuer, vous confirmez que vous avez lu et que vous acceptez nos ", "conditions d’utilisation", " et notre ", "politique de confidentialité.", ""),
        ["German"] = new("Herzlich willkommen!", "AKZEPTIEREN UND FORTFAHREN", "Meine persönlichen Informationen nicht verkaufen/teilen/zielen",
            "Indem du auf „Akzeptieren und fortfahren“ tippst, bestätigst du, dass du unsere ", "Nutzungsbedingungen", " und ", "Datenschutzerklärung", " akzeptierst."),
        ["Indonesian"] = new("Selamat datang!", "TERIMA DAN LANJUTKAN", "Jangan menjual/membagikan/menarget informasi pribadi saya",
            "Dengan menekan tombol Terima dan Lanjutkan, Anda mengonfirmasi bahwa Anda telah meninjau dan menerima ", "Syarat Penggunaan", " dan ", "Kebijakan Privasi.", ""),
        ["Italian"] = new("Ti diamo il benvenuto!", "ACCETTA E CONTINUA", "Non vendere/condividere/mirare le mie informazioni personali",
            "Toccando Accetta e Continua, confermi di aver letto e accettato le nostre ", "Condizioni di Utilizzo", " e ", "Normativa sulla Privacy.", ""),
        ["Polish"] = new("Witaj!", "ZAAKCEPTUJ I KONTYNUUJ", "Nie sprzedawać/dzielić się/docierać do moich danych osobowych",
            "Naciskając przycisk Zaakceptuj i kontynuuj, potwierdzasz, że znasz i wyrażasz zgodę na nasze ", "Warunki użytkowania", " oraz ", "Politykę prywatności.", ""),
        ["Portuguese"] = new("Bem-vindo!", "ACEITAR E CONTINUAR", "Não vender/compartilhar/direcionar minhas informações pessoais",
            "Ao clicar em Aceitar e Continuar, você confirma que leu e aceitou nossos ", "Termos de Uso", " e ", "Política de Privacidade.", ""),
        ["Russian"] = new("Добро пожаловать!", "ПРИНЯТЬ И ПРОДОЛЖИТЬ", "Не продавать/разглашать/нацеливать мои личные данные",
            "Нажав принять и продолжить, вы подтверждаете что ознакомились и согласились с нашими ", "Условиями использования", " и ", "Политикой конфиденциальности.", ""),
        ["Spanish"] = new("¡Te damos la bienvenida!", "ACEPTAR Y CONTINUAR", "No vender/compartir/dirigir mi información personal",
            "Al tocar Aceptar y continuar, confirmas que leíste y aceptaste nuestros ", "Términos de uso", " y nuestra ", "Política de privacidad.", ""),
        ["Vietnamese"] = new("Xin chào!", "CHẤP NHẬN VÀ TIẾP TỤC", "Không bán/chia sẻ/nhắm mục tiêu thông tin cá nhân của tôi",
            "Bằng cách nhấn vào Chấp nhận và Tiếp tục, bạn xác nhận rằng mình đã xem và chấp nhận ", "Điều khoản Sử dụng", " và ", "Chính sách Bảo mật", " của chúng tôi."),
    };

    /// <summary>
    /// Kept outside the dictionary, so "English" itself also arrives here by a failed look-up, just
    /// like a language with no row.
    /// </summary>
    static readonly Row english = new("Welcome!", "ACCEPT AND CONTINUE", "Do not sell/share/target my personal information",
        "By tapping Accept and Continue, you are confirming that you reviewed and accepted our ", "Terms of Use", " and ", "Privacy Policy", "");

    /// <summary>
    /// An unknown or empty name gives the English row, never null, but a null name makes
    /// TryGetValue throw.
    /// </summary>
    public static Row For(string language) => rows.TryGetValue(language, out var r) ? r : english;

    /// <summary>Lead text, the two captions as coloured links to their pages, joining and trailing text.</summary>
    public static string Description(Row r, string linkColor, string termsUrl, string privacyUrl) =>
        r.Lead + Link(r.Terms, termsUrl, linkColor) + r.Join + Link(r.Privacy, privacyUrl, linkColor) + r.Trail;

    /// <summary>
    /// The address in the link tag is what the screens' tap handlers get back from LinkAt and open,
    /// so it must be the complete URL.
    /// </summary>
    static string Link(string caption, string url, string color) => $"<link=\"{url}\"><color={color}>{caption}</color></link>";
}

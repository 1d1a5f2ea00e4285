using System.Globalization;
using MimeKit;

namespace Game.Infrastructure.Services.Feedback;

/// <summary>
/// One feedback mail. The player's address is checked and only ever written into the body; the sender is the
/// support account and the recipient the feedback mailbox.
/// </summary>
public sealed class FeedbackMail
{
    private const string Line = "----------------------------------------------------------";

    private FeedbackMail(string playerAddress, string body)
    {
        PlayerAddress = playerAddress;
        Body = body;
    }

    public string PlayerAddress { get; }

    public string Body { get; }

    /// <summary>The subject, with the player's address as checked (never a raw header value).</summary>
    public string Subject => "Feedback Mail (" + PlayerAddress + ")";

    /// <summary>
    /// The mail for a typed address and message, or null with the reason when the address is not one plain mailbox
    /// (control characters, line breaks, several addresses or a display name are refused).
    /// </summary>
    public static FeedbackMail? TryCreate(string? typedAddress, string message, int rating, FeedbackMailContext context, out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(context);
        refusal = null;
        var address = (typedAddress ?? string.Empty).Trim();
        if (address.Length == 0 || address.Length > 254 || address.Any(char.IsControl))
        {
            refusal = "The mail address is empty, too long or has control characters";
            return null;
        }

        if (!MailboxAddress.TryParse(ParserOptions.Default, address, out var parsed) || !string.IsNullOrEmpty(parsed.Name)
            || !string.Equals(parsed.Address, address, StringComparison.Ordinal) || !address.Contains('@', StringComparison.Ordinal))
        {
            refusal = "The mail address is not one plain address";
            return null;
        }

        return new FeedbackMail(parsed.Address, ComposeBody(parsed.Address, message, rating, context));
    }

    public static string ComposeBody(string playerAddress, string message, int rating, FeedbackMailContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return "Hi\nThis is a feedback message sent from your application.\n\nFeedback Data:\n" + Line + "\nUser mail: "
            + playerAddress
            + "\nCompany Name: " + context.CompanyName
            + "\nProduct Name: " + context.ProductName
            + "\nBundle Identifier: " + context.BundleIdentifier
            + "\nApplication Build Version: " + context.ApplicationVersion
            + "\n" + context.EngineName + " Build Version: " + context.EngineVersion
            + "\nDevice System Language: " + context.SystemLanguage
            + "\nPlatform: " + context.Platform
            + "\nUser Rate: " + rating.ToString(CultureInfo.InvariantCulture)
            + "\n" + Line + "\n\nFeedback Message:\n" + Line + "\n" + message + "\n" + Line + "\n";
    }

    public MimeMessage ToMimeMessage(string supportAccount, string feedbackAddress)
    {
        var mime = new MimeMessage();
        mime.From.Add(MailboxAddress.Parse(supportAccount));
        mime.To.Add(MailboxAddress.Parse(feedbackAddress));
        mime.Subject = Subject;
        mime.Body = new TextPart("plain") { Text = Body };
        return mime;
    }
}

namespace FennicTools;

/// <summary>The root of the queue's answer to SendMessage.</summary>
public class SendMessageResponse
{
}

/*
 * Holds the protocol version and the size limits that messages pass to the string writer. The
 * values are const, so the compiler copies them into each assembly that uses them, and dependent
 * assemblies must be rebuilt after a change.
 */
namespace Zumbo.Protocol;

/// <summary>Protocol constants. The string maxima are <c>MaxSize</c> values: they count the terminator of the
/// server's buffer, so a field holds one unit less.</summary>
public static class Common
{
    public const int NULL_SIZE = 1;
    public const int PROTOCOL_VER = 11;
    public const int MAX_IP_ADDRESS = 100;
    public const int MAX_CLIENT_VER_LEN = 50;
    public const int MAX_USER_INBOX_SIZE = 100;
    /// <summary>
    /// With the terminator counted, 31 leaves 30 units for a title; in the same way 41 leaves 40
    /// for the content and 101 leaves 100 for a nickname.
    /// </summary>
    public const int MAX_INBOX_TITLE_LEN = 31;
    public const int MAX_INBOX_CONTENT_LEN = 41;
    public const int MAX_PURCHASE_LENGTH_PRODUCT_ID = 151;
    public const int MAX_PURCHASE_LENGTH_PURCHASE_ID = 20001;
    public const int MAX_PURCHASE_LENGTH_PURCHASE_SIGNATURE = 20001;
    public const int MAX_COUPON_LENGTH = 21;
    public const int MAX_ENUM_STRING_LENGTH = 10;
    public const int MAX_CHAT_LENGTH = 101;
    public const int MAX_DEBUG_CHAT_LENGTH = 101;
    public const int MAX_NICK_NAME_LENGTH = 101;
    public const int MAX_GM_NOTICE_LENGTH = 201;
    public const int MAX_DEVICE_ID_LENGTH = 51;
    public const int MAX_PLATFORM_ID_LENGTH = 20001;
    public const int MAX_UDID_LENGTH = 101;
    public const int MAX_PLATFORM_ACCESS_TOKEN_LENGTH = 20001;
    public const int MAX_CLIENT_ENCRYPT_KEY_LENGTH = 49;
    public const int MAX_CLIENT_LOGIN_AREA_LENGTH = 51;
    public const int MAX_CLIENT_LOGIN_NATION_LENGTH = 11;
}

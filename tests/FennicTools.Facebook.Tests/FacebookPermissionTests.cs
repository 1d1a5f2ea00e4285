/*
 * Covers how permission names are looked up, how a requested scope is filtered, and how the
 * permissions granted by a token are compared with it. A scope is narrowed along two axes, read or
 * publish and critical or optional, and its own order is kept throughout. Three shared
 * permissions, one critical read, one optional read and one optional publish, are enough to tell
 * these filters apart.
 */
using Platform.Sdks.Facebook;
using static FennicTools.Facebook.FacebookPermissionName;

namespace FennicTools.Facebook.Tests;

public sealed class FacebookPermissionTests
{
    private static readonly FacebookRequestedPermission Email = new(email, FacebookPermissionPriority.Critical);
    private static readonly FacebookRequestedPermission Friends = new(user_friends, FacebookPermissionPriority.Optional);
    private static readonly FacebookRequestedPermission PublishActions = new(publish_actions, FacebookPermissionPriority.Optional);

    /// <summary>
    /// The mixed order of action and priority matters: tests compare results with this sequence.
    /// </summary>
    private static FacebookRequestedPermissionScope MixedScope() => new([Email, Friends, PublishActions]);

    [Fact]
    public void Only_the_two_publish_permissions_publish_and_invalid_is_in_no_table()
    {
        var publishing = FacebookPermissions.PermissionToAction.Where(entry => entry.Value == FacebookPermissionAction.Publish).Select(entry => entry.Key);

        // Sorting by enum value makes the check independent of the table's own order.
        Assert.Equal([publish_pages, publish_actions], publishing.Order());
        // Pins the size of the table, so adding or removing a permission means changing this
        // number too.
        Assert.Equal(40, FacebookPermissions.PermissionToAction.Count);
        Assert.DoesNotContain(Invalid, FacebookPermissions.PermissionNameToPermissionNameString.Keys);
        Assert.Equal(email, FacebookPermissions.PermissionStringNamesToEnum["email"]);
        // Invalid is only a parse result; asking for it as a permission is rejected on
        // construction.
        Assert.Throws<ArgumentOutOfRangeException>(() => new FacebookRequestedPermission(Invalid, FacebookPermissionPriority.Critical));
    }

    /// <summary>
    /// Case and blanks count, so "Email" and "user_friends " do not parse. Null and unknown texts
    /// give Invalid instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("email", email)]
    [InlineData("publish_actions", publish_actions)]
    [InlineData("Invalid", Invalid)]
    [InlineData("", Invalid)]
    [InlineData(null, Invalid)]
    [InlineData("Email", Invalid)]
    [InlineData("user_friends ", Invalid)]
    public void A_permission_name_parses_only_when_spelled_exactly(string? text, FacebookPermissionName expected) =>
        Assert.Equal(expected, FacebookPermissions.ParseFacebookPermissionName(text));

    [Fact]
    public void A_mixed_scope_selects_by_action_and_priority_in_its_own_order()
    {
        var scope = MixedScope();

        // The text form holds only critical permissions unless told otherwise, so the optional
        // user_friends is missing here although GetReadPermissions returns it.
        Assert.Equal("email", scope.GetReadPermissionScopeAsString());
        Assert.Equal([Email, Friends], scope.GetReadPermissions());
        Assert.Equal([Email], scope.GetCriticalReadPermissionScope());
        Assert.Equal([PublishActions], scope.GetPublishPermissions());
        // The one publish permission is optional, so the critical-only default leaves nothing.
        Assert.Empty(scope.GetPublishPermissionScopeAsStringArray());
        Assert.Equal(string.Empty, scope.GetPublishPermissionScopeAsString());
        // Passing true adds the optional permissions.
        Assert.Equal(["email", "user_friends"], scope.GetReadPermissionScopeAsStringArray(true));
        // The full scope ignores both action and priority.
        Assert.Equal("email,user_friends,publish_actions", scope.GetFullPermissionScopeAsString());
        Assert.Equal(("email", "Critical", "Read"), (Email.NameString, Email.PriorityString, Email.ActionString));
    }

    /// <summary>
    /// The text decides order and repetition: "email,email" yields two entries, and unknown names
    /// are skipped. Pieces are not trimmed, so " user_friends" after a blank matches nothing.
    /// </summary>
    [Theory]
    [InlineData("email,user_friends", new[] { "email", "user_friends" })]
    [InlineData("email, user_friends", new[] { "email" })]
    [InlineData("email,email", new[] { "email", "email" })]
    [InlineData("user_friends,nonsense,email", new[] { "user_friends", "email" })]
    [InlineData("", new string[0])]
    public void A_comma_separated_text_picks_the_available_permissions_exactly(string text, string[] expected)
    {
        var scope = FacebookRequestedPermissionScope.DeserializeFromCommaSeparatedString(text, [Email, Friends, PublishActions]);

        Assert.Equal(expected, scope.GetPermissionScopeAsStringArray());
    }

    [Fact]
    public void A_token_grants_only_the_permissions_the_wrapper_lists()
    {
        // Two of the four names are dropped: one is in no table and "EMAIL" differs in case. The
        // rest keep the token's order.
        var token = new FacebookAccessToken("t", "u", DateTime.UnixEpoch, ["email", "some_newer_permission", "publish_actions", "EMAIL"]);

        var granted = FacebookGrantedPermissionScope.FromAccessToken(token);

        Assert.Equal([email, publish_actions], granted.Permissions.Select(permission => permission.Name));
        Assert.Equal(FacebookPermissionAction.Publish, granted.Permissions[1].Action);
        Assert.True(granted.IsPermissionGranted(email));
        Assert.False(granted.IsPermissionGranted(user_friends));
        // No token means an empty scope, not null, so callers can query it without a check.
        Assert.Empty(FacebookGrantedPermissionScope.FromAccessToken(null).Permissions);
    }

    [Fact]
    public void Non_granted_permissions_keep_the_requested_order()
    {
        var requested = MixedScope();
        var some = FacebookGrantedPermissionScope.FromAccessToken(new FacebookAccessToken("t", "u", DateTime.UnixEpoch, ["user_friends"]));
        var none = FacebookGrantedPermissionScope.FromAccessToken(null);

        Assert.Equal([Email, PublishActions], some.GetNonGrantedPermissions(requested));
        // With nothing granted, the requested list itself is returned, not a copy, so changing the
        // result would change the request.
        Assert.Same(requested.Permissions, none.GetNonGrantedPermissions(requested));
        // A missing request counts as asking for nothing.
        Assert.Empty(some.GetNonGrantedPermissions(null));
    }
}

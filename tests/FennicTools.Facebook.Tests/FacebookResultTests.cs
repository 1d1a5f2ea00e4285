/*
 * Checks how the wrapper turns raw SDK answers into its own result types and how its request and
 * response records derive values from their fields. The results are built from fake answers,
 * including null ones, and differ by kind in what counts as valid, cancelled or failed. The
 * remaining tests decode small JSON samples into permission and friend lists and check lookups and
 * text output.
 */
using TestKit;
using static FennicTools.Facebook.FacebookPermissionName;

namespace FennicTools.Facebook.Tests;

public sealed class FacebookResultTests : EngineTest
{
    [Fact]
    public void A_login_answer_lists_its_declined_permissions_in_order()
    {
        var answer = FakeResult.LoggedIn("email", "public_profile");
        // Rebuilds the answer with the same token and a raw text. The declined names sit in one
        // comma-separated string, not in a JSON array, and their order there is the order expected
        // below.
        answer = new FakeResult { AccessToken = answer.AccessToken, RawResult = "{\"declined_permissions\":\"user_friends,email\",\"x\":1}" };

        var result = new FacebookSdkLoginResult(answer);

        Assert.True(result.IsValid);
        Assert.True(result.HasDeclinedPermissions);
        Assert.Equal(["user_friends", "email"], result.DeclinedPermissions.Select(permission => permission.PermissionNameString));
        Assert.All(result.DeclinedPermissions, permission => Assert.Equal(FacebookPermissionStatus.declined, permission.Status));
        // Granted permissions come from the token and declined ones from the raw text, without
        // being reconciled: email appears in both.
        Assert.Equal([email, public_profile], result.GrantedPermissions.Permissions.Select(permission => permission.Name));
        Assert.Equal("token-text", result.AccessTokenString);
    }

    /// <summary>
    /// Covers text that is not JSON, a root that is not an object, an empty value, a value that is
    /// not a string, and no text at all. Each must give an empty list without throwing, as the raw
    /// answer is outside the wrapper's control.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[\"declined_permissions\"]")]
    [InlineData("{\"declined_permissions\":\"\"}")]
    [InlineData("{\"declined_permissions\":7}")]
    [InlineData("")]
    public void A_login_answer_without_a_declined_text_declines_nothing(string raw) =>
        Assert.Empty(new FacebookSdkLoginResult(new FakeResult { RawResult = raw }).DeclinedPermissions);

    [Fact]
    public void A_cancelled_login_holds_no_token_and_grants_nothing()
    {
        var result = new FacebookSdkLoginResult(FakeResult.CancelledLogin());

        Assert.False(result.IsValid);
        Assert.True(result.Canceled);
        // The token text is empty, not null, when there is no token.
        Assert.Equal(string.Empty, result.AccessTokenString);
        Assert.Empty(result.GrantedPermissions.Permissions);
    }

    [Fact]
    public void Results_tell_validity_errors_and_cancellation_by_kind()
    {
        var failedGraph = new FacebookSdkApiCallResult(new FakeResult { Error = "boom" });
        // A null answer is a legal input. It is reported as cancelled and carries a message of its
        // own.
        var empty = new FacebookSdkApiCallResult(null);
        var invite = new FacebookSdkAppRequestResult(new FakeResult { Error = "odd", RequestID = "r1", To = ["a", "b"] });
        var emptyInvite = new FacebookSdkAppRequestResult(null);
        var share = new FacebookSdkShareCallResult(new FakeResult { PostId = "p1" });

        Assert.False(failedGraph.IsValid);
        Assert.Equal("boom", failedGraph.ErrorMessage);
        Assert.Equal("Response is empty", empty.ErrorMessage);
        Assert.True(empty.Canceled);
        // An app request stays valid here despite its error text, whereas the same field makes a
        // graph call invalid.
        Assert.True(invite.IsValid);
        Assert.Equal("r1", invite.RequestId);
        Assert.Equal(["a", "b"], invite.Recepients);
        Assert.True(emptyInvite.Canceled);
        // The recipient list is empty, not null, so it can be enumerated even without an answer.
        Assert.Empty(emptyInvite.Recepients);
        Assert.Equal("p1", share.PostId);
        // An error hides the post id even though the answer carried p2.
        Assert.Equal(string.Empty, new FacebookSdkShareCallResult(new FakeResult { Error = "x", PostId = "p2" }).PostId);
    }

    /// <summary>
    /// One row with all three flags set and one for each flag missing, so dropping any part of the
    /// condition fails a row.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    public void An_initialised_result_has_a_valid_session_only_with_all_three(bool initialised, bool loggedIn, bool token, bool session)
    {
        var result = new FacebookSdkInitializedResult(initialised, loggedIn, token);

        // Valid even in the row where initialisation is false: here validity says nothing about
        // the session, which has to be asked for separately.
        Assert.True(result.IsValid);
        Assert.Equal(session, result.HasValidSession);
        Assert.Equal(string.Empty, result.ErrorMessage);
    }

    [Fact]
    public void Requests_derive_their_query_and_addresses()
    {
        // The base joins the first two arguments with a colon under "me/"; the null third argument
        // plays no part in it.
        Assert.Equal("me/mygame:collect", new FacebookPostOpenGraphRequest("mygame", "collect", null).QueryBase);
        var wall = new FacebookPostToWallRequest { Link = "https://example.org/a", ImageUrl = "" };
        Assert.Equal(new Uri("https://example.org/a"), wall.LinkUri);
        // An empty address gives null, where building a Uri from it would throw.
        Assert.Null(wall.ImageUri);
    }

    [Fact]
    public void A_permission_list_decodes_with_its_statuses_and_keeps_unknown_texts()
    {
        // The last entry has a name that is in no table, to show that it survives decoding.
        var collection = JsonUtil.Deserialize<FacebookPermissionCollection>(
            "{\"data\":[{\"permission\":\"email\",\"status\":\"granted\"},{\"permission\":\"user_friends\",\"status\":\"declined\"},"
            + "{\"permission\":\"brand_new\",\"status\":\"granted\"}]}")!;

        Assert.Equal(3, collection.Permissions!.Length);
        Assert.Equal(FacebookPermissionStatus.declined, collection.Permissions[1].Status);
        Assert.Equal(user_friends, collection.Permissions[1].GetPermissionName());
        // The original text is kept while the parsed name is Invalid, so an unknown permission can
        // still be shown or logged.
        Assert.Equal(("brand_new", false, Invalid), (collection.Permissions[2].PermissionNameString, collection.Permissions[2].CheckIsValid(), collection.Permissions[2].GetPermissionName()));
        Assert.Equal("Name 'user_friends', Status: declined, IsValid: True", collection.Permissions[1].ToString());
        // Each name is followed by a line break, including the last one.
        Assert.Equal("email" + Environment.NewLine + "user_friends" + Environment.NewLine + "brand_new" + Environment.NewLine, collection.ToString());
    }

    [Fact]
    public void Friends_are_found_by_their_exact_id()
    {
        // The picture details lie one level deeper, under their own "data" object, as the text
        // check below relies on.
        var friends = JsonUtil.Deserialize<FacebookFriendCollection>(
            "{\"data\":[{\"name\":\"Ann\",\"id\":\"11\",\"picture\":{\"data\":{\"is_silhouette\":true,\"url\":\"u\"}}}]}")!;

        Assert.Equal("Ann", friends.GetFriendById("11")!.Name);
        Assert.Equal("Name: Ann ScopedID: 11 PictureData: Is Silhouette: True Url: u", friends.GetFriendById("11")!.ToString());
        Assert.Null(friends.GetFriendById("12"));
        // A collection that was never filled answers false instead of failing on its missing data.
        Assert.False(new FacebookFriendCollection().ContainsFriendWithId("11"));
    }
}

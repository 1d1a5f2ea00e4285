/*
 * Numbers the request verbs; an unset value reads as Get.
 */
namespace Corvel.Http.Request;

public enum HttpMethod
{
    Get = 0,
    Post = 1,
    Put = 2,
    Delete = 3,
    Patch = 4,
    Options = 5,
}

/*
 * Value types that a dynamic or evaluated field definition can declare.
 */
namespace KEZ.EventStream.Configuration;

public enum ConfigFieldType
{
    Bool = 0,
    String = 1,
    Int = 2,
    Long = 3,
    Float = 4,
    Double = 5,
}

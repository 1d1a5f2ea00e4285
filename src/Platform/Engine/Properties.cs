using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("EngineBench")]

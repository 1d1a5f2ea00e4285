using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("FennicTools.Tests")]

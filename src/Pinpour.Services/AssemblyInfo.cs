using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Pinpour.Services.Tests")]
[assembly: InternalsVisibleTo("Pinpour.Game.Tests")]

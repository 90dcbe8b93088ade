var builder = WebApplication.CreateBuilder(args);
var app = builder.Build();
app.MapGet("/", () => "Rechtschreibtrainer data server");
app.Run();

/// <summary>Entry point type, visible to the tests' host.</summary>
public partial class Program;

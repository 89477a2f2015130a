using SyllableSun.ContentBuilder;

// Builds the game's content set from tools/content-source/words.txt.
// Usage: dotnet run --project tools/SyllableSun.ContentBuilder -- [options]
//   --only tables,font,sprites,pictures,speech,navi,credits   build just these parts
//   --contact-sheet FILE   also write a sheet of all pictures with their words, from the shipped content alone
//   --install-deps         install missing Debian packages and the emoji set (needs root)
//   --suggest-distractors  print the word list with the builder's own distractor choice
try
{
    var options = Options.Parse(args);
    var repo = Repo.FindRoot();
    var words = WordSource.Read(Path.Combine(repo, WordSource.ListFile));
    if (options.SuggestDistractors)
    {
        foreach (var w in words)
            Console.WriteLine($"{string.Join('-', w.Syllables)} | {string.Join(" / ", w.Distractors.Select(d => string.Join(' ', d)))}");
        return 0;
    }
    var content = Path.Combine(repo, "content");
    bool Part(string name) => options.Only.Count == 0 || options.Only.Contains(name);
    // The tables and credits need no outside tools, so they can be rebuilt on a machine without them; the contact
    // sheet is drawn from the shipped content alone.
    var needsTools = options.Only.Count == 0 || options.Only.Any(p => p is not ("tables" or "credits"));
    var tools = needsTools ? Toolchain.Prepare(repo, options) : null;

    if (Part("tables")) { Tables.Write(content, words); Console.WriteLine("tables: written"); }
    if (Part("font")) { FontCopy.Write(content, tools!); Console.WriteLine("font: copied"); }
    if (Part("sprites"))
    {
        Sprites.WriteAll(content, tools!);
        AppIcons.Write(repo);
        Console.WriteLine("sprites and the application icons: drawn");
    }
    if (Part("pictures"))
    {
        Pictures.WriteAll(content, words, ScenePictures.Read(Path.Combine(repo, ScenePictures.ListFile)), tools!);
        Console.WriteLine("pictures: rendered");
    }
    if (Part("speech")) { Speech.WriteAll(content, words); Console.WriteLine("speech: synthesised"); }
    if (Part("navi")) { NaviSounds.WriteAll(content); Console.WriteLine("interface sounds: synthesised"); }
    if (Part("credits")) { Credits.Write(content); Console.WriteLine("credits: written"); }
    if (options.ContactSheet is { } sheet) { Pictures.WriteContactSheet(content, words, sheet); Console.WriteLine($"contact sheet: {sheet}"); }
    return 0;
}
catch (BuildException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

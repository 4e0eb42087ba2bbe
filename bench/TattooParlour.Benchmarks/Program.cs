// Writes one line break to the console, with no text.
Console.WriteLine();

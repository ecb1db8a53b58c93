#!/usr/bin/env python3
"""Give every file of the game the namespace of its folder (Dorvy.Game.Board, .Shapes, .Ui, ...), and make every
reference to the game's types follow: using directives for the game's namespaces go inside each file's namespace
(so a type named like a namespace, Board in Dorvy.Game.Board or Game in Dorvy.Game.Game, still resolves), and
fully qualified names are rewritten. Re-runnable: a file already in its folder's namespace is left as it is."""
import os, re, sys
ROOT = sys.argv[1] if len(sys.argv) > 1 else os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, 'src', 'Dorvy.Game')
SEGMENT = {'ui': 'Ui'}

def folder_namespace(path):
    rel = os.path.relpath(os.path.dirname(path), GAME)
    if rel == '.': return 'Dorvy.Game'
    parts = [SEGMENT.get(p, p[:1].upper() + p[1:]) for p in rel.split(os.sep)]
    return 'Dorvy.Game.' + '.'.join(parts)

def sources(base):
    for d, dirs, files in os.walk(base):
        dirs[:] = [x for x in dirs if x not in ('bin', 'obj', '.git')]
        for f in files:
            if f.endswith('.cs'): yield os.path.join(d, f)

NS_LINE = re.compile(r'^namespace ([A-Za-z0-9_.]+);[ \t]*$', re.M)
DECL = re.compile(r'^(?:\[[^\]]*\]\s*)*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|unsafe|file|ref)\s+)*'
                  r'(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[^\s(]+(?:<[^>]*>)?)\s+([A-Z][A-Za-z0-9_]*)', re.M)

game_files = list(sources(GAME))
text = {p: open(p, encoding='utf-8').read() for p in game_files}
# Top-level types of each file (declarations at column 0 of a file-scoped namespace).
types_of = {p: DECL.findall(t) for p, t in text.items()}
# A partial type spread over folders keeps the namespace of the folder of its own file (Type.cs).
home = {}
for p, names in types_of.items():
    for n in names:
        if os.path.basename(p) == n + '.cs': home[n] = folder_namespace(p)
target = {}
for p, names in types_of.items():
    ns = folder_namespace(p)
    for n in names:
        if n in home and home[n] != ns and 'partial' in text[p]: ns = home[n]
    target[p] = ns
type_ns = {}
for p, names in types_of.items():
    for n in names: type_ns.setdefault(n, target[p])
clash = {}
for p, names in types_of.items():
    for n in names:
        if type_ns[n] != target[p]: clash.setdefault(n, set()).update({type_ns[n], target[p]})
if clash: print('types in two namespaces:', clash)
namespaces = sorted(set(target.values()) | {'Dorvy.Game'})
old_of = {}
for p, t in text.items():
    m = NS_LINE.search(t)
    old_of[p] = m.group(1) if m else None

SEGMENTS = {n.split('.')[2] for n in namespaces if n.count('.') >= 2}

def qualify(t):
    """Dorvy.Game.X -> Dorvy.Game.<its namespace>.X for a type X of the game that no longer lives in Dorvy.Game."""
    def sub(m):
        n, after = m.group(2), m.group(3)
        ns = type_ns.get(n)
        if not ns or ns == 'Dorvy.Game': return m.group(0)
        # Dorvy.Game.Board.Something is already the namespace Board (a second run), unless Something is a member of the old type.
        if n in SEGMENTS and after and after[1:] in types_in.get('Dorvy.Game.' + n, ()): return m.group(0)
        return m.group(1) + ns + '.' + n + (after or '')
    pattern = r'(\b|global::)Dorvy\.Game\.([A-Z][A-Za-z0-9_]*)\b(\.[A-Za-z_][A-Za-z0-9_]*)?'
    lines = t.split('\n')
    for i, line in enumerate(lines):
        # Namespace declarations and using directives of namespaces name namespaces, not types.
        if re.match(r'\s*namespace\s', line) or re.match(r'\s*using\s+(?!static\b)[A-Za-z0-9_.]+\s*;', line): continue
        line = re.sub(pattern, sub, line)
        lines[i] = re.sub(moved_pattern, moved, line) if moved_pattern else line
    return '\n'.join(lines)

def moved(m):
    """A type named through a game namespace it has left (Audio.SoundCue once SoundCue lives in core): its own namespace."""
    prefix, n = m.group(1), m.group(2)
    ns = type_ns.get(n)
    if not ns or ns.endswith('.' + prefix) or ns == 'Dorvy.Game.' + prefix: return m.group(0)
    return ns + '.' + n

# Namespaces with extension methods are used without naming a type of theirs.
extension_methods = {}
for p, t in text.items():
    if re.search(r'static class', t):
        for m in re.findall(r'static [^=;(]*?\b([A-Z][A-Za-z0-9_]*)(?:<[^>]*>)?\(this ', t): extension_methods.setdefault(target[p], set()).add(m)

sub_namespaces = sorted({n[len('Dorvy.Game.'):] for n in namespaces if n.startswith('Dorvy.Game.')}, key=len, reverse=True)
moved_pattern = r'(?<![\w.])(?:Dorvy\.Game\.)?(' + '|'.join(re.escape(x) for x in sub_namespaces) + r')\.([A-Z][A-Za-z0-9_]*)\b(?!\s*;)' if sub_namespaces else None

types_in = {}
for n, ns in type_ns.items(): types_in.setdefault(ns, set()).add(n)

MARK = '// The game\'s namespaces, inside this one so that a type named like a namespace (Board, Game) wins.'

def strip_inner_usings(t):
    return re.sub(r'\n' + re.escape(MARK) + r'\n(?:using Dorvy\.Game[A-Za-z0-9_.]*;\n?)+', '\n', t)

def code_only(t, types_only=True):
    """The file without comments, string literals, namespace and using lines: the words that name types in code."""
    t = re.sub(r'/\*.*?\*/', ' ', t, flags=re.S)
    t = re.sub(r'//[^\n]*', ' ', t)
    t = re.sub(r'@"(?:[^"]|"")*"|"(?:\\.|[^"\\\n])*"', '""', t)
    t = re.sub(r'^\s*(?:namespace|using)\s[^\n]*', ' ', t, flags=re.M)
    if not types_only: return t
    # Members reached through a dot and the members of an enumeration are not type names.
    t = re.sub(r'\.\s*[A-Za-z_][A-Za-z0-9_]*', ' ', t)
    t = re.sub(r'^\s*[A-Z][A-Za-z0-9_]*\s*=\s*-?\d+\s*,?\s*$', ' ', t, flags=re.M)
    return t

def extension_used(t, ns):
    code = code_only(t, types_only=False)
    return any(re.search(r'\.' + m + r'\b', code) for m in extension_methods.get(ns, ()))

def with_inner_usings(t, own):
    m = NS_LINE.search(t)
    if not m: return t
    words = set(re.findall(r'[A-Za-z_][A-Za-z0-9_]*', code_only(t)))
    needed = [n for n in namespaces if n != own and not own.startswith(n + '.') and n != 'Dorvy.Game'
              and (words & types_in.get(n, set()) or extension_used(t, n))]
    usings = ''.join('using %s;\n' % n for n in needed)
    # A game namespace the inner block names needs no second using at the top of the file.
    head, rest = t[:m.start()], t[m.start():]
    for n in needed: head = re.sub(r'^using ' + re.escape(n) + r';\n', '', head, flags=re.M)
    t = head + rest
    m = NS_LINE.search(t)
    return t[:m.end()] + '\n\n' + MARK + '\n' + usings.rstrip('\n') + t[m.end():] if usings else t

changed = 0
for p, t in text.items():
    own = target[p]
    new = strip_inner_usings(t)
    new = NS_LINE.sub('namespace %s;' % own, new, count=1) if old_of[p] else new
    new = qualify(new)
    new = with_inner_usings(new, own)
    new = re.sub(r'\n\n\n+', '\n\n', new)
    if new != t:
        open(p, 'w', encoding='utf-8').write(new); changed += 1
others = [p for base in ('src/Dorvy.App', 'tests', 'bench') for p in sources(os.path.join(ROOT, base))]
for p in others:
    t = open(p, encoding='utf-8').read()
    new = qualify(strip_inner_usings(t))
    m = NS_LINE.search(new)
    if m and ('Dorvy.Game' in t or m.group(1).startswith('Dorvy.Game')): new = with_inner_usings(new, m.group(1))
    new = re.sub(r'\n\n\n+', '\n\n', new)
    if new != t:
        open(p, 'w', encoding='utf-8').write(new); changed += 1
print('files changed:', changed, 'namespaces:', namespaces)
